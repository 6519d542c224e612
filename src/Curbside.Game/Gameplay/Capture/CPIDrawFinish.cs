using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Items;

namespace Curbside.Game.Gameplay.Capture;

/// <summary>
/// A finish bay of the draw-to-drive scene: recognises a car resting fully inside its painted lines (every inner
/// trigger touched, no border one) the way a level's bay does, and then celebrates once.
/// </summary>
public sealed class CPIDrawFinish : Behaviour
{
    public ParticleSystem? compPerfectPart;

    public CarColor color = CarColor.Default;

    public Color[] colorAr = [.. ParkingPlace.DefaultColors];

    /// <summary>The painted marks, carrying <c>colorAr[color]</c>.</summary>
    public SpriteRenderer[] spriteAr = [];

    private ParkingPlaceTrigger[] _insideTriggers = [];
    private ParkingPlaceTrigger[] _outsideTriggers = [];
    private bool _isInside;
    private bool _isParkFinish;
    private SceneObject? _compPlayer;
    private SceneObject? _compAI;
    private readonly HashSet<Collider> _inside = [];

    public bool IsParkFinish => _isParkFinish;

    /// <summary>The car that parked, once one has.</summary>
    public SceneObject? ParkedCar => _isParkFinish ? _compPlayer : null;

    /// <summary>A car tagged as the rival that entered the bay (none drive in this scene today).</summary>
    public SceneObject? AICar => _compAI;

    public Color CurColor => colorAr[Math.Clamp((int)color, 0, colorAr.Length - 1)];

    protected override void OnEnable()
    {
        _insideTriggers = TriggersUnder(ParkingPlace.InsideGroupName);
        _outsideTriggers = TriggersUnder(ParkingPlace.OutsideGroupName);
    }

    private ParkingPlaceTrigger[] TriggersUnder(string group) =>
        Transform.Find(group) is { } t ? t.Object.GetComponentsInChildren<ParkingPlaceTrigger>(true) : [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isParkFinish) return;
        if (other.CompareTag(ParkingPlace.PlayerTag))
        {
            _inside.Add(other);
            _isInside = true;
            if (_compPlayer is null || _compPlayer.IsDestroyed) _compPlayer = other.GetComponentInParent<CPIDrawCar>(true)?.Object ?? other.Object;
        }
        else if (other.CompareTag(ParkingPlace.AITag)) _compAI = other.Object;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_inside.Remove(other)) return;
        _isInside = _inside.Count > 0;
        if (!_isInside && !_isParkFinish) _compPlayer = null;
    }

    protected override void Update()
    {
        if (!_isInside || _isParkFinish) return;
        foreach (var t in _insideTriggers)
            if (!t.IsOverlappingWithPlayer()) return;
        foreach (var t in _outsideTriggers)
            if (t.IsOverlappingWithPlayer()) return;
        _isParkFinish = true;
        Enabled = false;
        compPerfectPart?.Play();
        foreach (var t in _outsideTriggers) t.CloseSensor();
    }
}
