using System.Collections;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Items;
using Curbside.Game.Panels;

namespace Curbside.Game.Gameplay.LevelFlow;

/// <summary>
/// The little scene inside an ordinary level that offers a special level: at a planned level number the view
/// turns to a group of characters beside a car, a speech bubble asks, and the special-level panel opens.
/// Declining (<see cref="Hide"/>) sends the characters off and starts the level; accepting is the panel's.
/// The three conditions are the level manager's too, so exactly one of them starts the level.
/// </summary>
public sealed class SpecialLevelOffer : Behaviour
{
    public const float StartWait = 0.1f;
    public const float RevealWait = 1f;
    public const float CarWait = 0.2f;
    public const float BubbleSeconds = 0.25f;
    public const float PanelWait = 0.5f;
    public const float HideSeconds = 0.6f;
    public const int OfferCameraPriority = 11;

    /// <summary>From the offer camera's taking over to the panel's opening.</summary>
    public const float RevealSeconds = RevealWait + CarWait + BubbleSeconds + PanelWait;

    public const string BonusText = "敢来挑战吗? :)";
    public const string PuzzleText = "嗯. .你能帮我停车吗? ^_^";

    /// <summary>
    /// Makes the display model of a catalogue car. The models are built by the content layer above gameplay,
    /// so the wiring registers the factory before a level scene shows an offer.
    /// </summary>
    public static Func<CarData, Prefab>? ModelFactory
    {
        get => Models.Value.Current;
        set => Models.Value.Current = value;
    }

    private static readonly HostLocal<HostValue<Func<CarData, Prefab>?>> Models = new(() => new(null));

    /// <summary>The car shown beside the characters, by <c>FakeIOLevel</c> parity.</summary>
    private readonly List<CarId> _carIds = [CarId.Mercurio, CarId.M29];

    /// <summary>Played when the car is revealed and when the scene is hidden.</summary>
    public ParticleSystem? compPart;

    /// <summary>The characters: the first child is the bonus group, the second the puzzle group.</summary>
    public SceneObject? compPeople;

    /// <summary>Parent of the offered car's model; switched on at the reveal.</summary>
    public SceneObject? compCar;

    /// <summary>The speech bubble with its one text label; scale 0 until shown.</summary>
    public Transform? compTalkBox;

    private VirtualCamera? _virtualCam;

    public IReadOnlyList<CarId> CarIds => _carIds;

    /// <summary>The offer's own camera, found among its descendants when the offer is shown.</summary>
    public VirtualCamera? VirtualCam => _virtualCam;

    /// <summary>The car whose model was made under <see cref="compCar"/>, if any.</summary>
    public CarId? ShownCar { get; private set; }

    /// <summary>Showing, offered or hiding: the level is left to this offer.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>An offer is due in this scene: planned, not itself a special scene, not taken, and with a scene to open.</summary>
    public static bool IsDue()
    {
        var kind = RemoteManager.LevelSpecialIndex();
        return kind != LevelOfferType.Default
            && LevelManager.Ins is { isFakeIOLevel: false }
            && DataManager.CanShowBonusLevel()
            && LevelDatabase.HasScenesFor(kind);
    }

    protected override void Start() => StartCoroutine(Begin());

    private IEnumerator Begin()
    {
        yield return new WaitForSeconds(StartWait);
        if (!IsDue())
        {
            compPeople?.SetActive(false);
            Enabled = false;
            // Nothing of the stage is needed for the rest of the scene: its bubble, effect and camera go too.
            Object.SetActive(false);
            yield break;
        }
        BuildLevelType();
        _virtualCam = GetComponentInChildren<VirtualCamera>(true)
            ?? throw new InvalidOperationException($"The special-level offer \"{Name}\" has no camera rig among its descendants");
        Show();
    }

    /// <summary>Characters, bubble text and car for the planned kind; any kind but a bonus race is staged as a puzzle.</summary>
    public void BuildLevelType()
    {
        bool bonus = RemoteManager.LevelSpecialIndex() == LevelOfferType.FakeIO;
        if (compPeople is not null)
        {
            compPeople.SetActive(true);
            var groups = compPeople.Transform;
            if (groups.ChildCount < 2) throw new InvalidOperationException($"\"{compPeople.Name}\" needs two groups of characters, has {groups.ChildCount}");
            groups.GetChild(0).Object.SetActive(bonus);
            groups.GetChild(1).Object.SetActive(!bonus);
        }
        var label = compTalkBox?.Object.GetComponentInChildren<TextLabel>(true);
        if (label is not null) label.Text = bonus ? BonusText : PuzzleText;

        var id = _carIds[(int)((uint)DataManager.FakeIOLevel % (uint)_carIds.Count)];
        ShownCar = id;
        if (compCar is null) return;
        for (int i = compCar.Transform.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(compCar.Transform.GetChild(i).Object);
        var model = ModelFactory?.Invoke(ItemDatabase.Ins().GetCar(id))
            ?? throw new InvalidOperationException("No car display models are registered; the game's wiring sets SpecialLevelOffer.ModelFactory");
        model.Instantiate(compCar.Transform.Position, compCar.Transform.Rotation, compCar.Transform);
    }

    /// <summary>The offer camera takes over, then the reveal: particle, car, bubble, and the panel 1.95 s later.</summary>
    public void Show()
    {
        IsShowing = true;
        _virtualCam ??= GetComponentInChildren<VirtualCamera>(true);
        if (_virtualCam is not null) _virtualCam.Priority = OfferCameraPriority;
        var s = Tweens.Sequence().SetId(this);
        s.AppendInterval(RevealWait);
        s.AppendCallback(() => compPart?.Play());
        s.AppendInterval(CarWait);
        s.AppendCallback(() => compCar?.SetActive(true));
        if (compTalkBox is not null) s.Append(compTalkBox.ScaleTo(1f, BubbleSeconds));
        else s.AppendInterval(BubbleSeconds);
        s.AppendInterval(PanelWait);
        s.AppendCallback(() => SimpleCanvasManager.Ins?.OpenPanelById(PanelId.SpecialLevel));
    }

    /// <summary>The player declined: the bubble shrinks, the characters leave, and 0.6 s later the level starts.</summary>
    public void Hide()
    {
        compTalkBox?.ScaleTo(0f, BubbleSeconds);
        var s = Tweens.Sequence().SetId(this);
        s.AppendCallback(() => compPart?.Play());
        s.AppendInterval(HideSeconds);
        s.AppendCallback(() =>
        {
            IsShowing = false;
            Object.SetActive(false);
            if (_virtualCam is not null) _virtualCam.Priority = 0;
            LevelManager.Ins?.OnStart();
        });
    }

}
