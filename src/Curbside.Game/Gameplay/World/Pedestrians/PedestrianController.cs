using System.Numerics;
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

    /// <summary>Play time that the people made ready at the start cover; later ones are built when they spawn.</summary>
    public const float ReadySeconds = 40f;

    /// <summary>The most people made ready for each template.</summary>
    public const int MostReadyPerTemplate = 4;

    public SceneObject? person;
    public float secondsCount;
    public float curLoopTime;
    public Sequence? seq;

    // People built while the level loads, so a spawn in play builds nothing; an inactive root of their own, so
    // they are found by no lookup, collide with nothing and draw nothing until they spawn.
    private SceneObject? _readyRoot;
    private Stack<SceneObject>[] _ready = [];

    protected override void Start()
    {
        MakeReady();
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

    private float NextLoopTime() => loopTime + Rand.Range(0, LoopSpread);

    private void Spawn()
    {
        seq = Tweens.Sequence().AppendCallback(SpawnNow);
    }

    private void SpawnNow()
    {
        if (IsDestroyed) return;
        if (people.Count < TemplatesUsed)
            throw new InvalidOperationException($"The pedestrian spawner \"{Name}\" has {people.Count} person templates; it needs {TemplatesUsed}");
        var from = startPoint ?? throw new InvalidOperationException($"The pedestrian spawner \"{Name}\" has no start point");
        var to = stopPoint ?? throw new InvalidOperationException($"The pedestrian spawner \"{Name}\" has no stop point");
        int pick = Rand.Range(0, TemplatesUsed);
        var walker = Take(pick, from.Position, MathUtil.Euler(0f, angle, 0f))
            ?? people[pick].Instantiate(from.Position, MathUtil.Euler(0f, angle, 0f), Transform);
        person = walker;
        var control = walker.GetComponent<PersonControl>();
        walker.Transform.MoveTo(to.Position, duration).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(() => control?.Stand());
    }

    /// <summary>How many of each template to make ready: every spawn of the first <see cref="ReadySeconds"/> could draw the same one.</summary>
    public static int ReadyPerTemplate(float loopTime) => Math.Min(MostReadyPerTemplate, 1 + (int)(ReadySeconds / loopTime));

    private void MakeReady()
    {
        if (people.Count < TemplatesUsed) return;
        int count = ReadyPerTemplate(loopTime);
        _readyRoot = new SceneObject(Name + " (ready people)");
        _readyRoot.SetActive(false);
        _ready = new Stack<SceneObject>[TemplatesUsed];
        for (int i = 0; i < TemplatesUsed; i++)
        {
            _ready[i] = new Stack<SceneObject>(count);
            for (int n = 0; n < count; n++) _ready[i].Push(people[i].Instantiate(_readyRoot.Transform));
        }
    }

    /// <summary>A ready person of template <paramref name="pick"/> moved under the spawner and woken as a new one would be; null when none is left.</summary>
    private SceneObject? Take(int pick, Vector3 position, Quaternion rotation)
    {
        if (pick >= _ready.Length || !_ready[pick].TryPop(out var walker)) return null;
        // One construction scope, as a prefab's: the figure is in place before its behaviours wake.
        using (SceneObject.BeginConstruction())
        {
            walker.Transform.SetParent(Transform, false);
            walker.Transform.SetPositionAndRotation(position, rotation);
        }
        return walker;
    }

    protected override void OnDestroy()
    {
        if (_readyRoot is not null) SceneObject.Destroy(_readyRoot);
    }
}
