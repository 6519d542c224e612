using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.World;

/// <summary>
/// Instances of a spawner's templates built while the level loads, so a spawn in play builds nothing. They wait
/// under an inactive root of their own: found by no lookup, colliding with nothing, drawn nowhere, not yet awake.
/// Taken, one is placed and woken as a new instance would be; when a template's ready ones run out, a new one is built.
/// </summary>
public sealed class ReadyInstances
{
    /// <summary>Play time that the instances made ready cover; spawns later than that may build.</summary>
    public const float CoveredSeconds = 40f;

    /// <summary>The most instances made ready for each template.</summary>
    public const int MostPerTemplate = 4;

    private readonly IReadOnlyList<Prefab> _templates;
    private readonly SceneObject _root;
    private readonly Stack<SceneObject>[] _ready;

    /// <summary>Builds <paramref name="perTemplate"/> of each of the first <paramref name="templatesUsed"/> templates.</summary>
    public ReadyInstances(string name, IReadOnlyList<Prefab> templates, int templatesUsed, int perTemplate)
    {
        _templates = templates;
        _root = new SceneObject(name);
        _root.SetActive(false);
        _ready = new Stack<SceneObject>[templatesUsed];
        for (int i = 0; i < templatesUsed; i++)
        {
            _ready[i] = new Stack<SceneObject>(perTemplate);
            for (int n = 0; n < perTemplate; n++) _ready[i].Push(Prepared(templates[i].Instantiate(_root.Transform)));
        }
    }

    // What its effects, walk and words would make as it wakes is made now.
    private static SceneObject Prepared(SceneObject o)
    {
        foreach (var part in o.GetComponentsInChildren<IPreparable>(true)) part.Prepare();
        return o;
    }

    /// <summary>How many of each template cover <see cref="CoveredSeconds"/> when one spawns every <paramref name="interval"/> seconds: every spawn may draw the same template.</summary>
    public static int PerTemplateFor(float interval) => Math.Min(MostPerTemplate, 1 + (int)(CoveredSeconds / interval));

    /// <summary>A ready instance of template <paramref name="index"/>, or a new one when none is left, as <see cref="Prefab.Instantiate(Vector3, Quaternion, Transform?)"/> makes it.</summary>
    public SceneObject Instantiate(int index, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (index >= _ready.Length || !_ready[index].TryPop(out var o))
            return _templates[index].Instantiate(position, rotation, parent);
        // One construction scope, as a prefab's: the object is in place before its components wake.
        using (SceneObject.BeginConstruction())
        {
            o.Transform.SetParent(parent, false);
            o.Transform.SetPositionAndRotation(position, rotation);
        }
        return o;
    }

    /// <summary>The instance of template <paramref name="index"/> the next take gets, left waiting; null when none is left.</summary>
    public SceneObject? Next(int index) => index < _ready.Length && _ready[index].TryPeek(out var o) ? o : null;

    /// <summary>Every instance still waiting, template by template.</summary>
    public IEnumerable<SceneObject> Waiting()
    {
        foreach (var stack in _ready)
            foreach (var o in stack) yield return o;
    }

    /// <summary>Removes the instances still waiting.</summary>
    public void Destroy() => SceneObject.Destroy(_root);
}
