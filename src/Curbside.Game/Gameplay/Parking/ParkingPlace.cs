using System.Collections;
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Puzzle;
using Curbside.Game.Gameplay.World.Camera;
using Curbside.Game.Items;
using Curbside.Game.Panels;

namespace Curbside.Game.Gameplay.Parking;

/// <summary>
/// A marked bay. Decides when the player's car rests fully inside it, rates how well it sits (distance from the
/// centre and alignment with the bay's long axis, its local +X), shows the rating, the countdown and the wrong-way
/// warning, and tells the level that it is won, or, in a bonus level, lost when the rival parks first.
/// Rated mode (remote switch, level 6 on, not a bonus level): the rating must reach 0.7 and the finger stay off
/// the screen for the countdown. Simple mode: the first fully-inside frame wins.
/// </summary>
public sealed class ParkingPlace : Behaviour, ILevelCanControl
{
    public const string PlayerTag = "Player";
    public const string AITag = "AI";
    public const string InsideGroupName = "TriggerInside";
    public const string OutsideGroupName = "TriggerOutside";

    /// <summary>The lowest rating that starts the countdown.</summary>
    public const float CountdownRating = 0.7f;

    /// <summary>A completed countdown at or below this rating finishes the place without a win.</summary>
    public const float WinRating = 0.3f;

    /// <summary>The floating arrow above the place; it always faces the camera.</summary>
    public SceneObject? compArrow;

    /// <summary>The praise label shown when the park completes.</summary>
    public SceneObject? compPerfectText;

    public ParticleSystem? compPerfectPart;

    /// <summary>The photo camera, switched on for 0.5 s after a win.</summary>
    public SceneObject? cam;

    public bool isPuzzle;

    /// <summary>Ambient effect; stopped for puzzle places.</summary>
    public ParticleSystem? wavePart;

    /// <summary>Only a car of this colour counts here.</summary>
    public CarColor color = CarColor.Default;

    /// <summary>One colour per <see cref="CarColor"/> value.</summary>
    public Color[] colorAr = [.. DefaultColors];

    /// <summary>The colour of each <see cref="CarColor"/> value unless a place is given its own table.</summary>
    public static readonly Color[] DefaultColors = [Color.White, Color.FromHex("#9B51E0FF"), Color.FromHex("#2F80EDFF"), Color.FromHex("#F2994AFF")];

    /// <summary>The painted marks, tinted with <see cref="CurColor"/> in puzzle places.</summary>
    public SpriteRenderer[] spriteAr = [];

    private ParkingPlaceTrigger[] _insideTriggers = [];
    private ParkingPlaceTrigger[] _outsideTriggers = [];
    private bool _isInside;
    private bool _isCoolDownStarted;
    private bool _isParkFinish;
    private bool _isPanelOpen;
    private SceneObject? _compPlayer;
    private SceneObject? _compAI;
    private CarSelectingManager? _carSelectingManager;
    private bool _checkDirection;

    private IPlayHud? _hud;
    private bool _created;
    private readonly HashSet<Collider> _playerInside = new(4);

    // The arrow's and the praise's tweens, made with the place and kept paused: entering and parking play them
    // without allocating.
    private Tweener? _arrowHide, _arrowQuick, _arrowAway, _praiseRise, _photoOff;
    private Sequence? _praisePop;

    /// <summary>The inner triggers, which must all touch the car.</summary>
    public IReadOnlyList<ParkingPlaceTrigger> InsideTriggers => _insideTriggers;

    /// <summary>The border triggers, which must all be free.</summary>
    public IReadOnlyList<ParkingPlaceTrigger> OutsideTriggers => _outsideTriggers;

    /// <summary>Some shape of a car of the place's colour is in the place's volume.</summary>
    public bool IsInside => _isInside;

    /// <summary>The player's car being rated here, the newest one after a revive.</summary>
    public SceneObject? PlayerCar => _compPlayer;

    /// <summary>Only a car facing along the bay's +X counts; set from the level's rules when the place wakes.</summary>
    public bool ChecksDirection => _checkDirection;

    public Color CurColor => (int)color < colorAr.Length
        ? colorAr[(int)color]
        : throw new InvalidOperationException($"Parking place \"{Name}\" has no colour for {color} ({colorAr.Length} colours set)");

    private static bool IsBonusLevel => LevelManager.Ins is { isFakeIOLevel: true };

    /// <summary>Rated parking: the remote switch is on, a level that rates parks, and not a bonus level.</summary>
    public static bool IsRatedMode => RemoteManager.IsParkRatingActive && LevelRules.Current.RatesPark && !IsBonusLevel;

    protected override void Awake()
    {
        if (!Enabled) return;
        _created = true;
        if (isPuzzle)
        {
            compArrow?.SetActive(false);
            // The colour of the pair, at each mark's own opacity (the floor stays see-through).
            foreach (var sprite in spriteAr) sprite.Color = CurColor.WithAlpha(sprite.Color.A);
            wavePart?.Stop();
        }
        var rules = LevelRules.Current;
        _checkDirection = rules.ChecksDirection && !IsBonusLevel;
        _insideTriggers = TriggersUnder(InsideGroupName);
        _outsideTriggers = TriggersUnder(OutsideGroupName);
        _hud = SceneObject.FindAnyObjectByType<IPlayHud>(true);
        _carSelectingManager = SceneObject.FindAnyObjectByType<CarSelectingManager>();
        // Larger cars get larger bays.
        if (rules.SizesBayToCar && LevelManager.Ins is { curLevelType: LevelOfferType.Default })
            Transform.LocalScale = ItemDatabase.Ins().GetCurrentCar().targetScale;
    }

    protected override void Start()
    {
        if (!_created) return;
        StartCoroutine(ShowDirectionMarker());
        _arrowHide = ArrowHide()?.Paused();
        _arrowQuick = ArrowShrink(0.05f)?.Paused();
        _arrowAway = ArrowShrink(0.15f)?.Paused();
        _praiseRise = PraiseRise()?.Paused();
        _praisePop = PraisePop()?.Paused();
        _photoOff = PhotoOff()?.Paused();
    }

    /// <summary>Plays a kept tween again; false when it is gone (killed, or not made yet) and must be made anew.</summary>
    private static bool PlayAgain(Tween? kept)
    {
        if (kept is not { IsActive: true }) return false;
        kept.PlayAgain();
        return true;
    }

    private Tweener? ArrowHide()
    {
        if (compArrow is not { } arrow) return null;
        return arrow.Transform.ScaleTo(0f, 0.3f).SetAutoKill(false).OnComplete(() => arrow.SetActive(false));
    }

    private Tweener? ArrowShrink(float seconds) => compArrow?.Transform.ScaleTo(0f, seconds).SetAutoKill(false);

    private Tweener? PraiseRise() => compPerfectText?.Transform.LocalMoveZTo(-1.25f, 1f).SetEase(Ease.OutBack).SetAutoKill(false);

    private Sequence? PraisePop() => compPerfectText is { } text
        ? Tweens.Sequence().SetTarget(text.Transform).SetAutoKill(false)
            .Append(text.Transform.ScaleTo(1f, 0.3f))
            .AppendInterval(2f)
            .Append(text.Transform.ScaleTo(0f, 0.3f))
        : null;

    private IEnumerator ShowDirectionMarker()
    {
        yield return new WaitForEndOfFrame();
        if (Transform.ChildCount > 1) Transform.GetChild(1).Object.SetActive(_checkDirection);
    }

    private ParkingPlaceTrigger[] TriggersUnder(string groupName) =>
        Transform.Find(groupName)?.Object.GetComponentsInChildren<ParkingPlaceTrigger>() ?? [];

    public void OnPlayerStart() { }

    public void OnPlayerWin() => TakePhoto();

    public void OnPlayerLose() { }

    private void TakePhoto()
    {
        if (cam is null) return;
        cam.SetActive(true);
        if (!PlayAgain(_photoOff)) _photoOff = PhotoOff();
    }

    private Tweener? PhotoOff()
    {
        if (cam is not { } photo) return null;
        return Tweens.DelayedCall(0.5f, () =>
        {
            if (!photo.IsDestroyed) photo.SetActive(false);
        }).SetAutoKill(false);
    }

    public bool IsParked() => _isParkFinish;

    public void ArrowVisible(bool visible) => compArrow?.SetActive(visible);

    /// <summary>True when a car of the place's colour, or no car controller at all, owns the collider.</summary>
    internal static bool MatchesColour(Collider other, ParkingPlace? place)
    {
        var controller = other.Object.GetComponentInParent<PlayerController>(true);
        return controller is null || place is null || controller.color == place.color;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isParkFinish) return;
        bool player = other.CompareTag(PlayerTag);
        if (!player && !other.CompareTag(AITag)) return;
        if (!MatchesColour(other, this)) return;
        _isInside = true;
        // A car replaced after a revive leaves a destroyed object behind; the new one is rated from then on.
        if (player)
        {
            _playerInside.Add(other);
            if (_compPlayer is null || _compPlayer.IsDestroyed) _compPlayer = other.Object;
        }
        else if (_compAI is null || _compAI.IsDestroyed) _compAI = other.Object;
        if (compArrow is { ActiveSelf: true } && _arrowHide is not { IsPlaying: true } && !PlayAgain(_arrowHide)) _arrowHide = ArrowHide();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || _isParkFinish || !Enabled) return;
        // A car of several shapes has left once the last of them has.
        _playerInside.Remove(other);
        if (_playerInside.Count == 0) _isInside = false;
    }

    protected override void Update()
    {
        if (_compPlayer is { IsDestroyed: true }) _compPlayer = LivePlayerInside();
        FaceCamera(compArrow);
        if (!_isInside || _isParkFinish) return;
        if (IsRatedMode) RatingPark();
        else
        {
            SimpleCalculation();
            if (IsBonusLevel) SimpleCalculationAI();
        }
    }

    private SceneObject? LivePlayerInside()
    {
        foreach (var c in _playerInside)
            if (!c.IsDestroyed && !c.Object.IsDestroyed) return c.Object;
        return null;
    }

    private static void FaceCamera(SceneObject? obj)
    {
        var main = CameraManager.Ins?.mainCamera;
        if (obj is null || main is null) return;
        obj.Transform.Rotation = main.Transform.Rotation;
    }

    /// <summary>Every inner trigger touches the car and no border trigger does.</summary>
    public bool IsFullyInside(bool player)
    {
        foreach (var t in _insideTriggers)
            if (!(player ? t.IsOverlappingWithPlayer() : t.IsOverlappingWithAI())) return false;
        foreach (var t in _outsideTriggers)
            if (player ? t.IsOverlappingWithPlayer() : t.IsOverlappingWithAI()) return false;
        return true;
    }

    /// <summary>
    /// The park rating, 0…1: a distance term (1 at the centre, 0.5 at 5 units) plus twice an alignment term (1 when
    /// the car is parallel to the bay either way, 0 from about 22° off), over 3; above 0.95 counts as 1. Under the
    /// direction rule a car facing the wrong way rates 0 and the warning shows.
    /// </summary>
    public float GetPercentage()
    {
        if (_compPlayer is null) return 0f;
        var car = _compPlayer.Transform;
        float d = Vector3.Distance(car.Position, Transform.Position);
        float distance = (10f - d) / 10f;
        float a = Vector3.Dot(car.Forward, Transform.Right);
        float alignment = 2f * (0.075f - MathF.Min(1f - MathF.Abs(a), 0.075f)) / 0.075f;
        float r = (distance + alignment) / 3f;
        if (r > 0.95f) r = 1f;
        if (a < 0f && _checkDirection)
        {
            _hud?.ShowReverse();
            return 0f;
        }
        _hud?.HideReverse();
        return MathF.Min(r, 1f);
    }

    public void RatingPark()
    {
        if (!IsFullyInside(true))
        {
            _isCoolDownStarted = false;
            if (!_isPanelOpen) return;
            _hud?.HidePercentage();
            _isPanelOpen = false;
            _hud?.HideFinishTimer();
            _hud?.HideReverse();
            return;
        }
        if (!_isPanelOpen)
        {
            if (!PlayAgain(_arrowQuick)) _arrowQuick = ArrowShrink(0.05f);
            _hud?.ShowPercentage(_compPlayer!);
            _isPanelOpen = true;
        }
        float r = GetPercentage();
        _hud?.UpdatePercentage(r);
        if (Pointer.WentDown && !UiUtilities.IsPointerOverUIElement())
        {
            // The player drives on.
            _hud?.HideFinishTimer();
            _isCoolDownStarted = false;
        }
        else if (r >= CountdownRating && !Pointer.IsDown && !UiUtilities.IsPointerOverUIElement() && !_isCoolDownStarted)
        {
            _isCoolDownStarted = true;
            float duration = RemoteManager.ParkingDelay * (r > 0.95f ? 0.5f : 1f);
            _hud?.ShowFinishTimer(duration, _compPlayer!, FinishCountdown);
        }
    }

    private void FinishCountdown()
    {
        if (GetPercentage() > WinRating)
        {
            CompletionDisplay();
            LevelManager.Ins?.OnWin();
            foreach (var t in _outsideTriggers) t.CloseSensor();
        }
        _isParkFinish = true;
        FinishParking();
    }

    public void SimpleCalculation()
    {
        if (_compPlayer is null || !IsFullyInside(true)) return;
        float a = Vector3.Dot(_compPlayer.Transform.Forward, Transform.Right);
        // Facing the wrong way: simple mode shows no warning, it just does not finish.
        if (a <= 0f && _checkDirection) return;
        _isParkFinish = true;
        FinishParking();
        Enabled = false;
        // In puzzle levels the places manager wins once every place is filled.
        if (_carSelectingManager is null) LevelManager.Ins?.OnWin();
        CompletionDisplay();
        if (!PlayAgain(_arrowAway)) _arrowAway = ArrowShrink(0.15f);
        foreach (var t in _outsideTriggers) t.CloseSensor();
    }

    /// <summary>Bonus levels: the rival fully inside first loses the level. Runs after the player's check, finished or not.</summary>
    public void SimpleCalculationAI()
    {
        if (_compAI is null || !IsFullyInside(false)) return;
        float a = Vector3.Dot(_compAI.Transform.Forward, Transform.Right);
        if (a <= 0f && _checkDirection) return;
        _isParkFinish = true;
        LevelManager.Ins?.OnLose();
        Enabled = false;
    }

    /// <summary>Holds the parked car and, in puzzle levels, lets the player pick the next one.</summary>
    public void FinishParking()
    {
        _compPlayer?.GetComponentInParent<PlayerController>(true)?.ResetAndDisableInputs(true);
        _carSelectingManager?.StartSelectingCars();
    }

    private void CompletionDisplay()
    {
        if (compPerfectText is { } text)
        {
            FaceCamera(text);
            if (!PlayAgain(_praiseRise)) _praiseRise = PraiseRise();
            if (!PlayAgain(_praisePop)) _praisePop = PraisePop();
        }
        compPerfectPart?.Play();
    }
}
