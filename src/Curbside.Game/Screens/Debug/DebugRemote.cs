/*
 * Links a panel's dropdowns to the static values of RemoteManager by option index. Awake attaches
 * one handler to each dropdown; in a debug build Start then fills three option lists from the int
 * arrays, selects the option nearest the current value, and runs eight other handlers once so that
 * their dropdowns' selections take effect. After that a handler runs when its dropdown reports a
 * change. The handlers turn the index into a value through an array, a small offset or a
 * comparison with 1, so the order of the options and the handler must change together.
 */
using System.Globalization;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Items;

namespace Curbside.Game.Screens.Debug;

/// <summary>
/// The testers' remote-value panel: each dropdown overrides one remote value for the rest of the process (never
/// saved), and two buttons unlock every car or wipe the saved progress.
/// </summary>
public sealed class DebugRemote : Behaviour
{
    /// <summary>
    /// Each dropdown may be absent: wiring, filling and applying all skip a null one, and its
    /// remote value then stays untouched by this panel.
    /// </summary>
    public Dropdown? joyStickAlphaDd;
    public Dropdown? steeringScreenDd;
    public Dropdown? steeringUIDd;
    public Dropdown? parkRatingDd;
    public Dropdown? parkingDelayDd;
    public Dropdown? parkSensorDd;
    public Dropdown? gearUIDd;
    public Dropdown? levelsDd;
    public Dropdown? crashFailDd;
    public Dropdown? isFuelActiveDd;
    public Dropdown? coinDd;
    public Dropdown? progressionRwDd;
    public Dropdown? titleEarnLevelDd;
    public Dropdown? rateUsLevelDd;
    public Dropdown? firstIntervalLevelDd;
    public Dropdown? intersitialIntervalDd;
    public Dropdown? rewardedGiftSeqDd;

    private OpacityGroup? _compCanvasGroup;

    /// <summary>
    /// Index-matched with JoystickAlphaOptions: option 1 reads "0.75" and sets 0.75. A value added
    /// to one list needs its caption at the same place in the other.
    /// </summary>
    public static readonly float[] JoystickAlphas = [0.5f, 0.75f, 1f];
    public static readonly float[] ScreenRates = [0.33f, 0.5f, 0.75f];
    /// <summary>
    /// The order follows SteeringOptions, since only the index reaches the handler: option 2,
    /// "Steering wheel", picks SteeringType.SteeringWheel.
    /// </summary>
    private static readonly SteeringType[] SteeringTypes = [SteeringType.None, SteeringType.Joystick, SteeringType.SteeringWheel];
    /// <summary>
    /// This array and the two below serve three times: as the captions added in Start, as the
    /// values searched for the nearest option, and as the values the handlers pick. One edit here
    /// therefore keeps all three in step.
    /// </summary>
    private readonly int[] _intervalAr = [25, 30, 35, 40, 45];
    private readonly int[] _titleEarnAr = [5, 6, 7, 8, 9];
    private readonly int[] _rewardedAr = [2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>The options of each dropdown that is not filled from the fixed lists, with index 1 meaning on for switches.</summary>
    public static readonly IReadOnlyList<string> OffOn = ["Off", "On"];
    public static readonly IReadOnlyList<string> JoystickAlphaOptions = ["0.5", "0.75", "1"];
    public static readonly IReadOnlyList<string> ScreenRateOptions = ["0.33", "0.5", "0.75"];
    public static readonly IReadOnlyList<string> SteeringOptions = ["None", "Joystick", "Steering wheel"];
    /// <summary>
    /// No value array stands behind these captions: _ParkingDelayDd computes index + 1, so they
    /// must stay whole seconds counting up from 1.
    /// </summary>
    public static readonly IReadOnlyList<string> DelayOptions = ["1 s", "2 s", "3 s", "4 s", "5 s"];
    public static readonly IReadOnlyList<string> LevelListOptions = ["Default list", "Level 1 list"];

    protected override void Awake()
    {
        _compCanvasGroup = GetComponent<OpacityGroup>();
        // Handlers are attached here, before Start selects anything, which is why Start has to set
        // the three filled dropdowns without notifying.
        Listen(joyStickAlphaDd, _JoyStickAlpha);
        Listen(steeringScreenDd, _SteeringScreenRate);
        Listen(steeringUIDd, _SteeringUIDd);
        Listen(parkRatingDd, _ParkingRatingDd);
        Listen(parkingDelayDd, _ParkingDelayDd);
        Listen(parkSensorDd, _ParkSensorDd);
        Listen(gearUIDd, _GearUI);
        Listen(levelsDd, _LevelDd);
        Listen(crashFailDd, _CrashFail);
        Listen(isFuelActiveDd, _IsFuelActive);
        Listen(coinDd, _CoinDd);
        Listen(progressionRwDd, _ProgressionRwDd);
        Listen(titleEarnLevelDd, _TitleEarnLevelDd);
        Listen(rateUsLevelDd, _RateUsLevelDd);
        Listen(firstIntervalLevelDd, _FirstIntervalLevelDd);
        Listen(intersitialIntervalDd, _IntersitialIntervalDd);
        Listen(rewardedGiftSeqDd, _RewardedGiftSeqDd);
    }

    private static void Listen(Dropdown? dropdown, Action<int> handler) => dropdown?.OnValueChanged.AddListener(handler);

    protected override void Start()
    {
        // The panel of an overlay that removed itself must not override anything on its way out.
        if (BuildSettings.Ins.buildType != BuildType.Debug) return;
        // Options go in before a value is selected, so that the index found by OptionIndex.Nearest
        // refers to an entry the list already holds.
        intersitialIntervalDd?.AddOptions(_intervalAr.Select(v => v.ToString(CultureInfo.InvariantCulture) + "s"));
        titleEarnLevelDd?.AddOptions(_titleEarnAr.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        rewardedGiftSeqDd?.AddOptions(_rewardedAr.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        // They open on the value in force.
        intersitialIntervalDd?.SetValueWithoutNotify(OptionIndex.Nearest(_intervalAr, RemoteManager.InterstitialInterval));
        // Selecting without notifying leaves the remote value as it is. Otherwise the handler
        // would snap it to an option: a stored 12 is nearest to 9, the last entry, and would be
        // overwritten with 9.
        titleEarnLevelDd?.SetValueWithoutNotify(OptionIndex.Nearest(_titleEarnAr, RemoteManager.TitleEarnLevel));
        rewardedGiftSeqDd?.SetValueWithoutNotify(OptionIndex.Nearest(_rewardedAr, RemoteManager.RewardedGiftSequence));
        // These eight come from the panel in a debug build, unless remote values load after it.
        Apply(joyStickAlphaDd, _JoyStickAlpha);
        Apply(steeringScreenDd, _SteeringScreenRate);
        Apply(steeringUIDd, _SteeringUIDd);
        Apply(parkRatingDd, _ParkingRatingDd);
        Apply(parkingDelayDd, _ParkingDelayDd);
        Apply(parkSensorDd, _ParkSensorDd);
        Apply(gearUIDd, _GearUI);
        Apply(levelsDd, _LevelDd);
    }


    /// <summary>
    /// Runs the handler with the dropdown's present selection, as if it had just been picked: a
    /// delay dropdown standing at index 2 sets ParkingDelay to 3.
    /// </summary>
    private static void Apply(Dropdown? dropdown, Action<int> handler)
    {
        if (dropdown is not null) handler(dropdown.Value);
    }

    /// <summary>
    /// An index outside the list is pulled to its nearer end: with three values, -1 gives the first
    /// and 7 the last. The list must not be empty, as Math.Clamp throws when the upper bound is -1.
    /// </summary>
    private static T Pick<T>(IReadOnlyList<T> values, int i) => values[Math.Clamp(i, 0, values.Count - 1)];

    public void _JoyStickAlpha(int i) => RemoteManager.JoystickAlpha = Pick(JoystickAlphas, i);

    public void _SteeringScreenRate(int i) => RemoteManager.SteeringScreenRate = Pick(ScreenRates, i);

    public void _SteeringUIDd(int i) => RemoteManager.SteeringType = Pick(SteeringTypes, i);

    /// <summary>
    /// For the switches only index 1, "On" in OffOn, means true; any other index turns the value
    /// off.
    /// </summary>
    public void _ParkingRatingDd(int i) => RemoteManager.IsParkRatingActive = i == 1;

    public void _ParkingDelayDd(int i) => RemoteManager.ParkingDelay = i + 1;

    public void _ParkSensorDd(int i) => RemoteManager.IsParkSensorActive = i == 1;

    public void _GearUI(int i) => RemoteManager.IsGearButtonActive = i == 1;

    /// <summary>
    /// The index is stored as it stands, so the order of LevelListOptions decides which list each
    /// number means.
    /// </summary>
    public void _LevelDd(int i) => RemoteManager.LevelListIndex = i;

    public void _CrashFail(int i) => RemoteManager.IsCrashFailActive = i == 1;

    public void _IsFuelActive(int i) => RemoteManager.IsFuelActive = i == 1;

    public void _CoinDd(int i) => RemoteManager.IsCoinActive = i == 1;

    public void _ProgressionRwDd(int i) => RemoteManager.IsProgressionRewarded = i == 1;

    public void _TitleEarnLevelDd(int i) => RemoteManager.TitleEarnLevel = Pick(_titleEarnAr, i);

    public void _RateUsLevelDd(int i) => RemoteManager.RateUsLevel = i + 1;

    /// <summary>
    /// Index 0 stands for level 2 here, while the rate-us dropdown above starts at level 1.
    /// </summary>
    public void _FirstIntervalLevelDd(int i) => RemoteManager.FirstInterstitialLevel = i + 2;

    /// <summary>Only the remote value: the advert pacing took its interval when it was made.</summary>
    public void _IntersitialIntervalDd(int i) => RemoteManager.InterstitialInterval = Pick(_intervalAr, i);

    public void _RewardedGiftSeqDd(int i) => RemoteManager.RewardedGiftSequence = Pick(_rewardedAr, i);

    public void _UnLockAllCars()
    {
        // The cars are unlocked before the restart, so the restarted level already starts with the
        // change made.
        ItemDatabase.UnlockAllCars();
        LevelManager.OnRestartLevel();
    }

    /// <summary>Wipes the saved progress back to a first start and opens level 1.</summary>
    public void _ResetAllData()
    {
        using (PersistentStore.Batch())
        {
            // The wipe comes first, because the start car and the values written below would be
            // deleted with everything else if it came later. The batch groups the deletion with
            // these writes, and its block ends before the scene loads.
            PersistentStore.DeleteAll();
            var start = ItemDatabase.Ins().startCar;
            ItemDatabase.UnLockCar(start);
            DataManager.CarIndex = start;
            DataManager.FirstOpen = 0;
        }
        // Running tweens are stopped before the load, so none goes on driving objects of the scene
        // being left.
        Tweens.KillAll();
        SceneManager.LoadScene(LevelMenu.FirstScene);
    }

    public void PanelSetVisible(bool isVisible) => DebugPanelController.SetVisible(_compCanvasGroup, isVisible);
}
