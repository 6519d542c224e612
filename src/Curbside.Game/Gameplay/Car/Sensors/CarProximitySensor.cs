using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Gameplay.Car.Sensors;

/// <summary>
/// Praises close passes: when a moving traffic car comes into the sensor's volume (a trigger below the player's car
/// body, on its own layer), a near-miss label pops up over it; if the two actually collide the label is withdrawn
/// and the traffic car may show its emoji effect. It sits on the car body, where the body's contacts arrive.
/// </summary>
public sealed class CarProximitySensor : Behaviour
{
    /// <summary>The animation identifier of the label's pop-up.</summary>
    public const string MissId = "Miss";

    /// <summary>The label starts afresh at most this often (from under the car); a pass sooner takes it over where it is.</summary>
    public const float LabelInterval = 2f;

    public const float EmojiInterval = 10f;

    /// <summary>The label template.</summary>
    public Prefab? text;

    /// <summary>The label in use, made from <see cref="text"/>.</summary>
    public SceneObject? nearMiss;

    public float lastTimeEmoji = float.NegativeInfinity;
    public float lastTimeNearMiss = float.NegativeInfinity;

    private ArcadeCar? _car;

    // The label made with the level and kept hidden, handed out at the first pass: making it then allocates.
    private SceneObject? _made;

    // A traffic car may be in both of the body's trigger volumes at once; only its first entry counts.
    private readonly Dictionary<Collider, int> _inside = new(4);

    protected override void Awake()
    {
        _car = GetComponentInParent<ArcadeCar>(true);
        // The volume's layer meets traffic cars and nothing else.
        for (int layer = 0; layer < Layers.Count; layer++)
            PhysicsWorld.IgnoreLayerCollision(Layers.CarSensor, layer, layer != Layers.ObstacleCar);
    }

    protected override void Start()
    {
        if (nearMiss is not null) return;
        _made = text?.Instantiate(Transform.Position, Quaternion.Identity);
        if (_made is null) return;
        _made.SetActive(false);
        PopUp(_made, _made.GetComponentInChildren<TextLabel>(true)).Paused();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Layer != Layers.ObstacleCar) return;
        _inside.TryGetValue(other, out int n);
        _inside[other] = n + 1;
        if (n == 0) NearMiss(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_inside.TryGetValue(other, out int n)) return;
        if (n <= 1) _inside.Remove(other);
        else _inside[other] = n - 1;
    }

    private void NearMiss(Collider other)
    {
        var body = other.Object.GetComponent<ArcadeCarBody>() ?? other.AttachedRigidBody?.GetComponent<ArcadeCarBody>();
        if (body is null || body.Crashed) return;
        float a = body.Car?.MotorInput ?? 0f;
        float p = _car?.MotorInput ?? 0f;
        if (Time.Elapsed - lastTimeNearMiss > LabelInterval || nearMiss is null || nearMiss.IsDestroyed)
        {
            lastTimeNearMiss = Time.Elapsed;
            // One label serves every pass, put back where a new one would be made: making one in play allocates.
            if (nearMiss is not { IsDestroyed: false } && _made is { IsDestroyed: false } made) nearMiss = made;
            _made = null;
            if (nearMiss is { IsDestroyed: false } kept) kept.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
            else nearMiss = text?.Instantiate(Transform.Position, Quaternion.Identity);
            // Hidden until its pop-up shows it.
            nearMiss?.SetActive(false);
        }
        if (!(a > 0.1f || p != 0f) || nearMiss is not { } label) return;
        Show(label);
        var camera = ViewTransform();
        var above = Transform.Position + Vector3.UnitY * 9f;
        var point = other.ClosestPoint(above);
        if (camera is not null)
        {
            point -= camera.Forward * 3f;
            label.Transform.Rotation = camera.Rotation;
        }
        label.Transform.Position = point;
    }

    // The pop-up of the label in use, kept and played again at every pass: making it each time allocates.
    private Sequence? _popUp;
    private SceneObject? _poppedUp;

    private void Show(SceneObject label)
    {
        bool again = _popUp is { IsActive: true } && ReferenceEquals(_poppedUp, label);
        if (!again) Tweens.Kill(MissId);
        label.SetActive(true);
        var words = label.GetComponentInChildren<TextLabel>(true);
        label.Transform.LocalScale = Vector3.Zero;
        if (words is not null) words.Color = words.Color.WithAlpha(0f);
        if (again) _popUp!.PlayAgain();
        else PopUp(label, words);
    }

    private Sequence PopUp(SceneObject label, TextLabel? words)
    {
        var sequence = Tweens.Sequence().SetId(MissId).SetAutoKill(false).AppendInterval(0.3f);
        if (words is not null) sequence.Append(Tweens.To(() => words.Color.A, v => words.Color = words.Color.WithAlpha(v), 1f, 0.1f));
        sequence.Join(label.Transform.ScaleTo(1f, 0.1f)).AppendInterval(1f);
        if (words is not null) sequence.Append(Tweens.To(() => words.Color.A, v => words.Color = words.Color.WithAlpha(v), 0f, 0.3f));
        sequence.OnComplete(() =>
        {
            if (!label.IsDestroyed) label.SetActive(false);
        });
        (_popUp, _poppedUp) = (sequence, label);
        return sequence;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Object.Layer != Layers.ObstacleCar) return;
        var traffic = collision.Object.GetComponentInParent<ArcadeCar>(true);
        if (traffic is null) return;
        if (nearMiss is { IsDestroyed: false } label)
        {
            label.Transform.ScaleTo(0f, 0.1f);
            Tweens.Kill(MissId);
            label.SetActive(false);
        }
        if (traffic.MotorInput > 0f && Time.Elapsed - lastTimeEmoji > EmojiInterval)
        {
            lastTimeEmoji = Time.Elapsed;
            traffic.GetComponentInChildren<ParticleSystem>(true)?.Play();
        }
    }

    /// <summary>The camera the player looks through: the real camera, else the live set-up.</summary>
    private static Transform? ViewTransform()
    {
        var manager = CameraManager.Ins;
        return manager?.mainCamera?.Transform ?? manager?.activeCamera?.Transform;
    }
}
