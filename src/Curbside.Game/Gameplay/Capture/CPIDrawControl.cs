using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Gameplay.World.Camera;

namespace Curbside.Game.Gameplay.Capture;

/// <summary>
/// The draw-to-drive scene's control: a finger drawn from a car paints that car's path on the ground; once both
/// cars have a path, both drive theirs at once. A collision between them is shown here and the drawing starts over.
/// Nothing here reports to the level lifecycle.
/// </summary>
public sealed class CPIDrawControl : Behaviour
{
    /// <summary>A point nearer than this to the previous one is not added, so a finger held still adds nothing.</summary>
    public const float MinPointSpacing = 0.5f;

    public const float RayLength = 100f;

    /// <summary>Drawn points sit this far above the ground so the line is not hidden in it.</summary>
    public const float LineLift = 0.01f;

    /// <summary>Camera for pointer rays; the main camera when not set.</summary>
    public Camera? _compCam;

    /// <summary>The flash played where the cars collide.</summary>
    public ParticleSystem? compNovaPart;

    /// <summary>Driving speed along a path, in units per second.</summary>
    public float speed = 10f;

    public SceneObject? compLeftCar;
    public SceneObject? compRightCar;

    private LineRenderer? _compLeftLineRend;
    private LineRenderer? _compRightLineRend;
    private bool _isLeftCarReady;
    private bool _isRightCarReady;
    private List<Vector3> _leftPath = [];
    private List<Vector3> _rightPath = [];
    private bool _isCurCarLeft;
    private Vector3 _prevPos;
    private List<Vector3> _curPosAr = [];
    private bool _isCrashed;

    public LineRenderer? CompCurLineRend => _isCurCarLeft ? _compLeftLineRend : _compRightLineRend;

    public bool IsLeftCarReady => _isLeftCarReady;

    public bool IsRightCarReady => _isRightCarReady;

    public bool IsCrashed => _isCrashed;

    public IReadOnlyList<Vector3> LeftPath => _leftPath;

    public IReadOnlyList<Vector3> RightPath => _rightPath;

    /// <summary>The path being drawn now.</summary>
    public IReadOnlyList<Vector3> CurrentPath => _curPosAr;

    protected override void Awake()
    {
        _compLeftLineRend = LineUnder(compLeftCar);
        _compRightLineRend = LineUnder(compRightCar);
    }

    private static LineRenderer? LineUnder(SceneObject? car) =>
        (car?.Transform.Parent ?? car?.Transform)?.Object.GetComponentInChildren<LineRenderer>(true);

    protected override void Update()
    {
        var cam = _compCam ?? Camera.Main;
        if (cam is null) return;
        if (Pointer.WentDown)
        {
            var ray = cam.ScreenPointToRay(Pointer.Position);
            if (PhysicsWorld.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, Layers.MaskOf(Layers.Player)))
                _isCurCarLeft = compLeftCar is not null && IsPartOf(hit.Collider.Object, compLeftCar);
            _prevPos = Vector3.Zero;
        }
        if (Pointer.IsDown)
        {
            var ray = cam.ScreenPointToRay(Pointer.Position);
            if (PhysicsWorld.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, Layers.MaskOf(Layers.Ground))
                && Vector3.Distance(hit.Point, _prevPos) >= MinPointSpacing)
            {
                _prevPos = hit.Point;
                _curPosAr.Add(hit.Point + new Vector3(0f, LineLift, 0f));
                CompCurLineRend?.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_curPosAr));
            }
        }
        if (Pointer.WentUp)
        {
            if (_isCurCarLeft)
            {
                _leftPath = _curPosAr;
                _isLeftCarReady = true;
            }
            else
            {
                _rightPath = _curPosAr;
                _isRightCarReady = true;
            }
            if (_isLeftCarReady && _isRightCarReady)
            {
                Drive(compLeftCar, _leftPath);
                Drive(compRightCar, _rightPath);
                Enabled = false;
            }
            _curPosAr = [];
        }
    }

    private static bool IsPartOf(SceneObject hit, SceneObject car)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.Object == car) return true;
        return false;
    }

    /// <summary>Moves a car along its path as a smooth curve at <see cref="speed"/>, turning it toward its motion.</summary>
    private void Drive(SceneObject? car, List<Vector3> path)
    {
        if (car is null || path.Count == 0) return;
        var t = car.Transform;
        var previous = t.Position;
        t.PathTo([.. path], speed).SetSpeedBased().SetEase(Ease.Linear).SetId(car).OnUpdate(() =>
        {
            var motion = t.Position - previous;
            motion.Y = 0f;
            if (motion.LengthSquared() > 1e-8f)
                t.Rotation = Quaternion.Lerp(t.Rotation, MathUtil.LookRotation(Vector3.Normalize(motion)), MathF.Min(1f, Time.DeltaTime * 10f));
            previous = t.Position;
        });
    }

    /// <summary>The cars met: flash, shake and wipe the drawn lines, once per crash.</summary>
    public void OnCollision(Vector3 point)
    {
        if (_isCrashed) return;
        _isCrashed = true;
        if (compNovaPart is not null)
        {
            var flash = compNovaPart.Transform.Parent ?? compNovaPart.Transform;
            flash.Position = point;
            compNovaPart.Play();
        }
        CameraManager.Ins?.ShakeWithDuration(1f, 0.1f);
        _compLeftLineRend?.SetPositions([]);
        _compRightLineRend?.SetPositions([]);
    }

    /// <summary>Both cars are back at their starts: both paths must be drawn again.</summary>
    public void OnRestart()
    {
        if (!_isCrashed) return;
        _isCrashed = false;
        Enabled = true;
        _isLeftCarReady = false;
        _isRightCarReady = false;
    }
}
