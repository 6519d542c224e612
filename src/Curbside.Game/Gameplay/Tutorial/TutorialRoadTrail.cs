using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Gameplay.Tutorial;

/// <summary>
/// One road hint of a chain: a trail streams along the road towards the hint's target; when the player's car
/// reaches the target the hint goes out and the next one lights up.
/// </summary>
public sealed class TutorialRoadTrail : Behaviour
{
    public const string TargetName = "TrailTarget";

    public TutorialRoadTrail? compNextHint;
    public bool isStart;

    private TrailRenderer? _compTrail;
    private float _startTime;
    private Vector3 _startPos;
    private TrailPathFollower? _follower;

    /// <summary>The hint's trail; its time is 0 while the hint is out.</summary>
    public TrailRenderer? Trail => _compTrail;

    /// <summary>Where the trail starts; its head returns here after each run and the trail hides there.</summary>
    public Vector3 StartPosition => _startPos;

    private SceneObject? Target => Transform.Find(TargetName)?.Object;

    protected override void Start()
    {
        SetCollider();
        _compTrail = Object.GetComponentInChildren<TrailRenderer>(true);
        _follower = Object.GetComponentInChildren<TrailPathFollower>(true);
        if (_compTrail is not null)
        {
            _startTime = _compTrail.Time;
            _startPos = _compTrail.Transform.Position;
        }
        if (isStart) Activate();
        else Deactivate();
    }

    /// <summary>Puts the hint's volume on its target.</summary>
    public void SetCollider()
    {
        var box = GetComponent<BoxCollider>();
        var target = Transform.Find(TargetName);
        if (box is not null && target is not null) box.Center = target.LocalPosition;
    }

    public void OpenLineRenderer()
    {
        if (_compTrail is not null) _compTrail.Time = _startTime;
    }

    /// <summary>A trail with no length draws nothing and forgets what it drew.</summary>
    public void CloseLinRenderer()
    {
        if (_compTrail is null) return;
        _compTrail.Time = 0f;
        _compTrail.Clear();
    }

    public bool IsActive => Enabled;

    internal void Activate()
    {
        Enabled = true;
        if (_follower is not null) _follower.follow = true;
        if (_compTrail is not null) _compTrail.Enabled = true;
        OpenLineRenderer();
        Target?.SetActive(true);
    }

    internal void Deactivate()
    {
        Enabled = false;
        if (_follower is not null) _follower.follow = false;
        if (_compTrail is not null) _compTrail.Enabled = false;
        CloseLinRenderer();
        Target?.SetActive(false);
    }

    // After the follower's step: no streak across the road when the head jumps back to the start.
    protected override void LateUpdate()
    {
        if (_compTrail is null) return;
        if (Vector3.Distance(_compTrail.Transform.Position, _startPos) < 0.5f) CloseLinRenderer();
        else OpenLineRenderer();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TutorialTrigger.PlayerTag)) return;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        Deactivate();
        compNextHint?.Activate();
    }
}
