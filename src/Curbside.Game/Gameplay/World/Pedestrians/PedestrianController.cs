using Curbside.Engine.Mathematics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Gameplay.World.Pedestrians;

/// <summary>
/// Sends a person from <see cref="startPoint"/> to <see cref="stopPoint"/> at irregular intervals: one at the start,
/// then one every <see cref="loopTime"/> plus a whole 0 to 4 seconds. Each walks at a constant speed and then
/// stands there; nobody is ever removed.
/// </summary>
public sealed class PedestrianController : Behaviour
{
    /// <summary>How many of <see cref="people"/> are picked from; there must be at least this many.</summary>
    public const int TemplatesUsed = 3;

    /// <summary>The spread added to <see cref="loopTime"/>: a whole number from 0 up to, not including, this.</summary>
    public const int LoopSpread = 5;

    public Transform? startPoint;
    public Transform? stopPoint;
    public List<Prefab> people = new();

    /// <summary>Walking speed in metres per second (the name is historical).</summary>
    public float duration = 1f;

    public float loopTime = 8f;

    /// <summary>Heading of each person about the vertical axis, in degrees.</summary>
    public float angle = 90f;

    public SceneObject? person;
    public float secondsCount;
    public float curLoopTime;
    public Sequence? seq;

    // People built while the level loads, so a spawn in play builds nothing.
    private ReadyInstances? _ready;

    // One of each word a knocked-over person pops up, built with the people.
    private ReadyInstances? _words;

    // The speed the ready people's walks were made with.
    private float _walkSpeed = float.NaN;

    protected override void Start()
    {
        if (people.Count >= TemplatesUsed)
        {
            _ready = new ReadyInstances(Name + " (ready people)", people, TemplatesUsed, ReadyInstances.PerTemplateFor(loopTime));
            if (SharedWords(_ready) is { Count: > 0 } words)
                _words = new ReadyInstances(Name + " (ready words)", words, words.Count, 1);
            if (stopPoint is { } to)
            {
                _walkSpeed = duration;
                foreach (var waiting in _ready.Waiting())
                    if (waiting.GetComponent<PersonControl>() is { } control)
                        control.walk = Walk(waiting, to, control).SetAutoKill(false).Paused();
            }
        }
        curLoopTime = NextLoopTime();
        Spawn();
        secondsCount = 0f;
    }

    protected override void Update()
    {
        secondsCount += Time.DeltaTime;
        if (secondsCount < curLoopTime) return;
        curLoopTime = NextLoopTime();
        Spawn();
        secondsCount = 0f;
    }

    // The words the people of every template pop up, when they are the same ones; null when they differ.
    private static List<Prefab>? SharedWords(ReadyInstances ready)
    {
        List<Prefab>? shared = null;
        for (int i = 0; i < TemplatesUsed; i++)
        {
            if (ready.Next(i)?.GetComponent<PersonControl>() is not { } control) return null;
            if (shared is null) shared = control.partAr;
            else if (!SameItems(shared, control.partAr)) return null;
        }
        return shared;
    }

    private static bool SameItems(List<Prefab> a, List<Prefab> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    private float NextLoopTime() => loopTime + Rand.Range(0, LoopSpread);

    private void Spawn()
    {
        // The spawn waits for the next tween phase; the same kept sequence serves every spawn.
        if (seq is { IsActive: true }) seq.PlayAgain();
        else seq = Tweens.Sequence().SetTarget(this).SetAutoKill(false).AppendCallback(SpawnNow);
    }

    private void SpawnNow()
    {
        if (IsDestroyed) return;
        if (people.Count < TemplatesUsed)
            throw new InvalidOperationException($"The pedestrian spawner \"{Name}\" has {people.Count} person templates; it needs {TemplatesUsed}");
        var from = startPoint ?? throw new InvalidOperationException($"The pedestrian spawner \"{Name}\" has no start point");
        var to = stopPoint ?? throw new InvalidOperationException($"The pedestrian spawner \"{Name}\" has no stop point");
        int pick = Rand.Range(0, TemplatesUsed);
        var rotation = MathUtil.Euler(0f, angle, 0f);
        var walker = _ready is null ? people[pick].Instantiate(from.Position, rotation, Transform) : _ready.Instantiate(pick, from.Position, rotation, Transform);
        person = walker;
        var control = walker.GetComponent<PersonControl>();
        if (control is not null) control.words = _words;
        if (control?.walk is { IsActive: true } walk && _walkSpeed == duration) walk.ChangeEndValue(to.Position).PlayAgain();
        else Walk(walker, to, control);
    }

    private Tweener Walk(SceneObject walker, Transform to, PersonControl? control) =>
        walker.Transform.MoveTo(to.Position, duration).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(() => control?.Stand());

    protected override void OnDestroy()
    {
        _ready?.Destroy();
        _words?.Destroy();
    }
}
