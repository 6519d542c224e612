using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.Parking;

/// <summary>
/// One small trigger volume of a parking place: an inner one must touch the car, a border one
/// (<see cref="outsideTrigger"/>) must be free. A border trigger may light its marker while the player's car touches it,
/// and turns its painted <see cref="line"/> red meanwhile, so a player who is close sees which side is over.
/// </summary>
public sealed class ParkingPlaceTrigger : Behaviour
{
    /// <summary>The colour of a painted line while the player's car is over it.</summary>
    public static readonly Color OverLineColor = Color.FromHex("#FF3B30FF");

    public bool outsideTrigger;

    /// <summary>The painted line along this border, if it has one.</summary>
    public SpriteRenderer? line;

    private Color _lineColor;

    private ParkingPlace? _parkingPlace;
    private bool _overlappedWithPlayer;
    private bool _overlappedWithAI;

    private SpriteRenderer? _compSprite;

    /// <summary>The border marker: the first sprite among the trigger's descendants.</summary>
    public SpriteRenderer? MarkerSprite => _compSprite;

    // A car made of several collision shapes overlaps while any of them does.
    // Sized ahead: a car's first touch of the bay would make their room in play.
    private readonly HashSet<Collider> _player = new(4);
    private readonly HashSet<Collider> _ai = new(4);
    private bool _sensorClosed;

    protected override void Start()
    {
        _parkingPlace = GetComponentInParent<ParkingPlace>(true);
        _compSprite = GetComponentInChildren<SpriteRenderer>(true);
        if (line is not null) _lineColor = line.Color;
    }

    public bool IsOverlappingWithPlayer() => _overlappedWithPlayer;

    public bool IsOverlappingWithAI() => _overlappedWithAI;

    /// <summary>Hides the border marker for good.</summary>
    public void CloseSensor()
    {
        _sensorClosed = true;
        _compSprite?.Object.SetActive(false);
        if (line is not null) line.Color = _lineColor;
    }

    protected override void OnTriggerEnter(Collider other) => Track(other, true);

    protected override void OnTriggerExit(Collider other) => Track(other, false);

    private void Track(Collider other, bool entered)
    {
        bool player = other.CompareTag(ParkingPlace.PlayerTag);
        if (!player && !other.CompareTag(ParkingPlace.AITag)) return;
        if (!ParkingPlace.MatchesColour(other, _parkingPlace)) return;
        var set = player ? _player : _ai;
        if (entered) set.Add(other);
        else set.Remove(other);
        if (!player)
        {
            _overlappedWithAI = _ai.Count > 0;
            return;
        }
        _overlappedWithPlayer = _player.Count > 0;
        if (outsideTrigger && RemoteManager.IsParkSensorActive && !_sensorClosed)
            _compSprite?.Object.SetActive(_overlappedWithPlayer);
        if (line is not null && !_sensorClosed) line.Color = _overlappedWithPlayer ? OverLineColor : _lineColor;
    }
}
