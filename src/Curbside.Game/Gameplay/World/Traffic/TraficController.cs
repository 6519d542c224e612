using System.Collections;
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Gameplay.World.Traffic;

/// <summary>
/// A traffic spawner at the end of a road that crosses the route. While play runs it sends one car at a time
/// straight ahead from its spawn point, with the warning label counting down the arrival; a new cycle waits until
/// the spawn volume (a trigger on this object) is empty. A chained spawner hands over to the next after its first
/// arrival. The special build changes <see cref="startSpeed"/>, <see cref="arriveTime"/> and the enabled flag at run time.
/// </summary>
public sealed class TraficController : Behaviour, ILevelCanControl, ITrafficControl
{
    /// <summary>The first car of a spawner leaves this soon after spawning is allowed.</summary>
    public const float FirstWait = 0.1f;

    /// <summary>A chained spawner hands over this long after its first car's arrival.</summary>
    public const float HandOverDelay = 1f;

    /// <summary>Only this many templates are picked from.</summary>
    public const int TemplateCount = 3;

    /// <summary>Every traffic car spawned in the current level, in spawn order; some may be gone.</summary>
    public static List<SceneObject> SpawnedCarList => LevelManager.SpawnedCarList;

    /// <summary>Wait before each spawn but the very first, seconds.</summary>
    public float loopTime = 6f;

    /// <summary>Length of the arrival countdown, seconds; spawning cannot resume before it ends.</summary>
    public float arriveTime = 3f;

    /// <summary>Throttle given to every car sent.</summary>
    public float startSpeed = 0.3f;

    /// <summary>Templates to spawn from; the first three are used.</summary>
    public List<Prefab> cars = new();

    public TrafficLabel? compBeCareful;

    public TraficController? compNextTraffic;

    public Vector3 startScale = Vector3.One;

    private bool _isSpawning;
    private int _carCount;
    private bool _isActive;
    private bool _isFirst = true;
    private bool _registered;
    private Coroutine? spawnCar;

    // Cars built while the level loads, so a spawn in play builds nothing.
    private ReadyInstances? _ready;

    // The wait for a car's arrival, kept and played again by the next car once it has run out.
    private Tweener? _arrival;
    private float _arrivalSeconds;
    private bool _arrivalUsed;

    // The values the level gave, so fast traffic is always reckoned from them, however often it is switched.
    private float _levelStartSpeed = float.NaN, _levelArriveTime = float.NaN;

    /// <summary>A spawn cycle runs (waiting, or counting down an arrival).</summary>
    public bool IsSpawning => _isSpawning;

    /// <summary>Spawning is allowed.</summary>
    public bool IsActive => _isActive;

    /// <summary>Car collision shapes now in the spawn volume.</summary>
    public int CarCount => _carCount;

    /// <summary>The direction its cars drive.</summary>
    public Vector3 Forward => Transform.Forward;

    /// <summary>Fast traffic: twice the level's throttle and half its countdown; off, the level's own values again.</summary>
    public void SetFast(bool fast)
    {
        if (float.IsNaN(_levelStartSpeed))
        {
            _levelStartSpeed = startSpeed;
            _levelArriveTime = arriveTime;
        }
        startSpeed = fast ? _levelStartSpeed * 2f : _levelStartSpeed;
        arriveTime = fast ? _levelArriveTime / 2f : _levelArriveTime;
    }

    /// <summary>Shows or hides the warning label on the road.</summary>
    public void SetLabelShown(bool shown) => compBeCareful?.Object.SetActive(shown);

    protected override void Start()
    {
        MakeReady();
        if (_registered) return;
        _registered = true;
        LevelManager.CurTrafficList.Add(this);
    }

    // A chained spawner wakes only when handed over to, in play: the one before it makes its cars ready.
    private void MakeReady()
    {
        if (_ready is not null || cars.Count < TemplateCount) return;
        _ready = new ReadyInstances(Name + " (ready cars)", cars, TemplateCount, ReadyInstances.PerTemplateFor(loopTime));
        compBeCareful?.Prepare(arriveTime);
        ArrivalIn(arriveTime).Paused();
        compNextTraffic?.MakeReady();
    }

    protected override void OnDestroy() => _ready?.Destroy();

    protected override void OnDisable()
    {
        LevelManager.CurTrafficList.Remove(this);
        // A cycle cut short before its car left is no cycle: enabled again, the spawner starts a new one.
        if (spawnCar is { IsRunning: true })
        {
            StopCoroutine(spawnCar);
            _isSpawning = false;
        }
        spawnCar = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Counts(other)) _carCount++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Counts(other)) _carCount--;
    }

    private static bool Counts(Collider other) => other.Object.Layer is Layers.ObstacleCar or Layers.Player;

    // After every other frame step, so a volume emptied this frame lets the next cycle start at once.
    protected override void LateUpdate()
    {
        if (_carCount > 0 || !_isActive || _isSpawning) return;
        _isSpawning = true;
        spawnCar = StartCoroutine(SpawnRoutine());
    }

    private IEnumerator SpawnRoutine()
    {
        yield return new WaitForSeconds(_isFirst ? FirstWait : loopTime);
        if (cars.Count < TemplateCount)
            throw new InvalidOperationException($"Traffic spawner \"{Name}\" holds {cars.Count} car templates; it needs {TemplateCount}");
        int pick = Rand.Range(0, TemplateCount);
        var car = _ready is null ? cars[pick].Instantiate(Transform.Position, Transform.Rotation) : _ready.Instantiate(pick, Transform.Position, Transform.Rotation, null);
        SpawnedCarList.Add(car);
        var controller = car.GetComponent<ArcadeCar>();
        if (controller is not null)
        {
            controller.MotorInput = startSpeed;
            var body = controller.BodyRigidBody?.Object ?? car;
            body.AddComponent<ObstacleCar>();
        }
        car.Transform.LocalScale = startScale;
        float arrival = arriveTime;
        // One still waiting (a cycle cut short) goes on; the new car gets its own.
        if (_arrival is { IsActive: true } kept && _arrivalSeconds == arrival && (kept.IsComplete || !_arrivalUsed)) kept.PlayAgain();
        else ArrivalIn(arrival);
        _arrivalUsed = true;
        compBeCareful?.StartCoolDown(arrival);
        _isFirst = false;
    }

    private Tweener ArrivalIn(float seconds)
    {
        _arrivalSeconds = seconds;
        // Aimed at the spawner, so a kept one ends with it.
        return _arrival = Tweens.DelayedCall(seconds, Arrive).SetTarget(this).SetAutoKill(false);
    }

    private void Arrive()
    {
        if (IsDestroyed) return;
        if (compNextTraffic is null)
        {
            _isSpawning = false;
            return;
        }
        Tweens.DelayedCall(HandOverDelay, HandOver);
    }

    // The timer outlives the spawn routine, so it may fire after play stopped: the next spawner takes over in the
    // same state. Stopped for good (won, lost), nothing takes over; held for the revive offer, the next one waits
    // switched on but held, and the revive lets it go.
    private void HandOver()
    {
        if (IsDestroyed || !Enabled || compNextTraffic is not { IsDestroyed: false } next) return;
        bool allowed = _isActive;
        Object.SetActive(false);
        next.Object.SetActive(true);
        if (allowed) next.Resume();
        else next._isActive = false;
    }

    /// <summary>Allows spawning again from an empty volume (play starts, a revive, a hand-over).</summary>
    private void Resume()
    {
        _isActive = true;
        _isSpawning = false;
        _carCount = 0;
    }

    private void Halt()
    {
        _isActive = false;
        if (spawnCar is not null) StopCoroutine(spawnCar);
        spawnCar = null;
    }

    /// <summary>Allows or stops spawning: the revive offer stops it, a revive resumes it.</summary>
    public void SetSpawn(bool isActive)
    {
        if (isActive) Resume();
        else Halt();
    }

    public void OnPlayerStart() => Resume();

    public void OnPlayerWin() => Stop();

    public void OnPlayerLose() => Stop();

    private void Stop()
    {
        Halt();
        Enabled = false;
    }
}
