using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Items;
using RealCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Gameplay.World.Camera;

/// <summary>
/// Aims a camera set-up so the player's car, and the bay once the car is near it, sit in the part of the window
/// the HUD leaves free: a steep view from behind the car (or, for a bay view, from the set-up's own direction),
/// pulled back just far enough for everything to fit, widened in a tall window. A chase set-up keeps its follow
/// and look-at targets (the framing only moves their offsets, the virtual camera's damping smooths it); a view
/// without targets (a bay view) is moved here until the level is over. A chase set-up whose targets were cleared
/// (a fall into a dead zone) stays put.
/// </summary>
public sealed class CameraFraming : Behaviour
{
    /// <summary>Degrees below the horizon the camera looks.</summary>
    public float pitch = 52f;

    /// <summary>Take the heading from the object's own authored yaw, not the car's (a bay view).</summary>
    public bool fixedDirection;

    public float fieldOfView = 55f;

    /// <summary>In a tall window the vertical field widens until the view is at least this wide.</summary>
    public float minHorizontalFieldOfView = 46f;

    public float minDistance = 11f;
    public float maxDistance = 48f;

    /// <summary>Metres of road ahead of the car kept in view while the bay is far.</summary>
    public float lookAhead = 7f;

    /// <summary>Between these distances from the car the bay comes into the frame.</summary>
    public float bayFar = 38f, bayNear = 24f;

    /// <summary>Half the size of the box around the car kept in view (x across, y up, z along).</summary>
    public Vector3 carExtent = new(1.3f, 1.6f, 2.6f);

    /// <summary>
    /// Canvas units (of the 1080 × 1920 reference, fitted inside the window) the HUD covers at each edge: the
    /// steering wheel and joystick at the bottom, the gear lever on the right, the top row.
    /// </summary>
    public float hudLeft = 60f, hudRight = 290f, hudBottom = 520f, hudTop = 240f;

    /// <summary>Seconds the aim takes to catch up with the middle of what is framed.</summary>
    public float aimDamping = 0.3f;

    /// <summary>Seconds the camera takes to pull back (quick, so nothing slips out) and to close in again.</summary>
    public float pullBackDamping = 0.12f, closeInDamping = 1.2f;

    private float _yaw;
    private float _fixedYaw;
    private float _pitch;
    private float _fov;
    private bool _wasLive;
    private bool _hasYaw;
    private bool _hasAim;
    private Vector3 _aim;
    private float _distance;
    private ParkingPlace[] _places = [];

    protected override void Start()
    {
        _places = SceneObject.FindObjectsByType<ParkingPlace>();
        _yaw = _fixedYaw = Transform.EulerAngles.Y;
        _pitch = pitch;
        _fov = fieldOfView;
        var vc = GetComponent<VirtualCamera>();
        if (vc is not null) vc.CutTo = true;
    }

    /// <summary>
    /// Going live, the framing starts from the view on screen: its heading, tilt, field and the point it looks
    /// at near the car, and eases from there to its own, so the hand-over is smooth and the car stays framed.
    /// </summary>
    private void TakeOver(Transform car)
    {
        var shown = RealCamera.Main;
        if (shown is null) return;
        var t = shown.Transform;
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        float depth = MathF.Max(Vector3.Dot(car.Position - t.Position, forward), minDistance);
        _aim = t.Position + forward * depth;
        _distance = depth;
        _hasAim = true;
        _pitch = Math.Clamp(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * MathUtil.Rad2Deg, 10f, 89f);
        _yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        _hasYaw = true;
        _fov = shown.FieldOfView;
    }

    protected override void LateUpdate()
    {
        var vc = GetComponent<VirtualCamera>();
        if (vc is null) return;
        bool chase = vc.Follow is not null;
        // A chase view whose targets were cleared, and any view once the level is over, stays where it is.
        if (!chase && (!fixedDirection || LevelManager.Ins is { IsOver: true })) return;
        var car = chase ? vc.Follow : CarBody();
        if (car is null || car.IsDestroyed) return;
        // Live from the next drawing on: the highest set-up.
        bool live = VirtualCamera.Highest == vc;
        if (live && !_wasLive) TakeOver(car);
        _wasLive = live;
        if (!chase && !live) return;

        float dt = Time.DeltaTime;
        float aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;
        _fov += (FieldOfView(aspect) - _fov) * Ease(dt, 0.6f);
        _pitch += (pitch - _pitch) * Ease(dt, 0.8f);
        float tanV = MathF.Tan(_fov * 0.5f * MathUtil.Deg2Rad);
        vc.FieldOfView = _fov;
        var rotation = MathUtil.Euler(_pitch, Heading(car), 0f);
        var (aim, distance) = Frame(car, rotation, aspect, tanV);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var wanted = aim - forward * distance;

        if (chase)
        {
            var heading = MathUtil.Euler(0f, YawOf(car.Rotation), 0f);
            vc.FollowOffset = Vector3.Transform(wanted - car.Position, Quaternion.Inverse(heading));
            if (vc.LookAt is { } look) vc.LookAtOffset = aim - look.Position;
            return;
        }
        Transform.Position = wanted;
        Transform.Rotation = rotation;
    }

    /// <summary>The vertical field of view for a window of this shape.</summary>
    public float FieldOfView(float aspect)
    {
        float needed = 2f * MathF.Atan(MathF.Tan(minHorizontalFieldOfView * 0.5f * MathUtil.Deg2Rad) / MathF.Max(aspect, 0.1f)) * MathUtil.Rad2Deg;
        return MathF.Max(fieldOfView, needed);
    }

    private float Heading(Transform car)
    {
        float target = fixedDirection ? _fixedYaw : YawOf(car.Rotation);
        if (!_hasYaw)
        {
            _yaw = target;
            _hasYaw = true;
        }
        float k = Ease(Time.DeltaTime, 0.9f);
        _yaw += MathUtil.WrapAngle(target - _yaw) * k;
        return _yaw;
    }

    private (Vector3 Aim, float Distance) Frame(Transform car, Quaternion rotation, float aspect, float tanV)
    {
        Span<Vector3> points = stackalloc Vector3[13];
        int n = 0;
        var carRotation = MathUtil.Euler(0f, YawOf(car.Rotation), 0f);
        var centre = car.Position;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -carExtent.X : carExtent.X, (i & 2) == 0 ? 0f : carExtent.Y, (i & 4) == 0 ? -carExtent.Z : carExtent.Z);
            points[n++] = centre + Vector3.Transform(corner, carRotation) - new Vector3(0f, carExtent.Y * 0.5f, 0f);
        }
        var bay = NearestBay(centre);
        float weight = 0f;
        if (bay is not null) weight = 1f - MathUtil.InverseLerp(bayNear, bayFar, Vector3.Distance(Flat(bay.Transform.Position), Flat(centre)));
        if (!fixedDirection && weight < 1f)
            points[n++] = centre + Vector3.Transform(new Vector3(0f, 0f, lookAhead * (1f - weight)), carRotation);
        if (bay is not null && weight > 0f)
        {
            var box = bay.GetComponent<BoxCollider>();
            var half = box is null ? new Vector3(3.3f, 0f, 1.55f) : box.Size * 0.5f;
            var scale = bay.Transform.LossyScale;
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, 0f, (i & 2) == 0 ? -half.Z : half.Z) * scale;
                var world = bay.Transform.Position + Vector3.Transform(corner, bay.Transform.Rotation);
                points[n++] = Vector3.Lerp(centre, world, weight);
            }
        }
        var used = points[..n];
        var middle = Vector3.Zero;
        foreach (var p in used) middle += p;
        middle /= n;
        // The aim trails the middle a little; the distance is then found about the trailing aim, so what is
        // framed stays inside however the aim lags.
        float dt = Time.DeltaTime;
        _aim = _hasAim ? Vector3.Lerp(_aim, middle, Ease(dt, aimDamping)) : middle;
        var aim = _aim;

        // The free part of the window in normalised device units (-1..1), from the HUD's insets.
        float scaleUnits = MathF.Min(Screen.Width / 1080f, Screen.Height / 1920f);
        float w = Screen.Width / MathF.Max(scaleUnits, 1e-4f), h = Screen.Height / MathF.Max(scaleUnits, 1e-4f);
        float left = -1f + 2f * hudLeft / w, right = 1f - 2f * hudRight / w;
        float bottom = -1f + 2f * hudBottom / h, top = 1f - 2f * hudTop / h;
        // Aim at the middle of the free part, not the window's: shift the aim point within the view plane.
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanH = tanV * aspect;
        float midX = (left + right) * 0.5f, midY = (bottom + top) * 0.5f;
        // A little inside the free area, so the short lag of the smoothing never lets an edge slip out.
        float halfX = (right - left) * 0.5f * 0.94f, halfY = (top - bottom) * 0.5f * 0.94f;

        float distance = minDistance;
        foreach (var p in used)
        {
            var rel = p - aim;
            float x = Vector3.Dot(rel, r), y = Vector3.Dot(rel, u), z0 = Vector3.Dot(rel, f);
            distance = MathF.Max(distance, Needed(x, z0, tanH, midX, halfX));
            distance = MathF.Max(distance, Needed(y, z0, tanV, midY, halfY));
        }
        distance = Math.Clamp(distance, minDistance, maxDistance);
        if (_hasAim) distance = _distance + (distance - _distance) * Ease(dt, distance > _distance ? pullBackDamping : closeInDamping);
        _hasAim = true;
        _distance = distance;
        // Move the aim so the free area's middle, not the window's, lands on it.
        var shifted = aim - r * (midX * tanH * distance) - u * (midY * tanV * distance);
        return (shifted, distance);
    }

    // With the aim shifted so it shows at `mid`, a point at offset c across the view and z0 along it shows at
    // mid + (c - mid t z0) / ((z0 + d) t): the least distance d that keeps it within `half` of the middle.
    private static float Needed(float c, float z0, float t, float mid, float half) =>
        MathF.Abs(c - mid * t * z0) / MathF.Max(half * t, 1e-4f) - z0;

    // About 95 % of the gap closed in `seconds`, whatever the frame time.
    private static float Ease(float dt, float seconds) => seconds <= 0f ? 1f : 1f - MathF.Exp(-dt / seconds * 3f);

    private ParkingPlace? NearestBay(Vector3 from)
    {
        ParkingPlace? best = null;
        float bestDistance = float.MaxValue;
        // In a puzzle level the bay of the car being driven.
        var colour = LevelManager.CurController?.color;
        foreach (var place in _places)
        {
            if (place is null || place.IsDestroyed || !place.Object.ActiveInHierarchy || place.IsParked()) continue;
            if (colour is { } c && place.color != CarColor.Default && place.color != c) continue;
            float d = Vector3.DistanceSquared(place.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = place;
            }
        }
        return best;
    }

    private static Transform? CarBody()
    {
        var controller = LevelManager.CurController;
        if (controller is null || controller.IsDestroyed) return null;
        return controller.GetComponent<ArcadeCar>()?.Body?.Transform ?? controller.Transform;
    }

    private static float YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
