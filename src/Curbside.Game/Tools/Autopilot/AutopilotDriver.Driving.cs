using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Parking;
using Curbside.Game.Panels;
using Curbside.Game.Screens.Results;
using Curbside.Game.Screens;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>The drive: hold the finger, steer by dragging sideways, lift to brake or (in release mode) to switch gear.</summary>
public sealed partial class AutopilotDriver
{
    /// <summary>Tries to nudge a car that stopped short of a park into the bay.</summary>
    public const int MaxCorrections = 3;

    /// <summary>Times a car held against something backs off before the level is given up.</summary>
    public const int MaxEscapes = 4;

    /// <summary>How far ahead along the route the car aims.</summary>
    public const float LookAhead = 3f;

    private const float StoppedSpeed = 0.3f;
    private const float StuckSpeed = 0.2f, StuckSeconds = 1.5f, EscapeSeconds = 2.5f;

    private readonly List<(Vector3 At, int Gear)> _path = new();
    private int _gearTries, _escapes;
    private float _stillSince, _slowSince, _carStartedAt, _escapeUntil = -1f;
    private Vector3? _lastPos;

    // The level's bay, kept while it stays in the scene: looking it up walks the whole tree.
    private ParkingPlace? _levelPlace;

    private ParkingPlace? LevelPlace()
    {
        if (_levelPlace is not { IsActiveAndEnabled: true }) _levelPlace = SceneObject.FindAnyObjectByType<ParkingPlace>();
        return _levelPlace;
    }

    private void BeginRoute(IReadOnlyList<LevelWaypoint>? puzzleRoute = null)
    {
        var route = puzzleRoute ?? LevelSolution.ForActiveScene();
        if (route is null)
        {
            Fail("the level has no solution route");
            return;
        }
        var body = Car!.CarController?.BodyRigidBody;
        FollowFrom(body is null ? Flat(route[0].position) : Flat(body.Position), route);
        _gearTries = _escapes = 0;
        _escapeUntil = -1f;
        _slowSince = Time.Elapsed;
        _carStartedAt = Time.Elapsed;
        _lastPos = null;
        _lastGear = Car!.GetDirection();
        _waited = 0f;
        Enter(Stage.Driving);
    }

    /// <summary>The route as legs: from where the car is now through every point, each leg in its point's gear.</summary>
    private void FollowFrom(Vector3 carAt, IReadOnlyList<LevelWaypoint> points)
    {
        _route = points;
        _path.Clear();
        _path.Add((carAt, points[0].gear));
        foreach (var p in points) _path.Add((Flat(p.position), p.gear));
        _next = 1;
        _approach = false;
        FindCrossings();
    }

    private void Drive()
    {
        // A puzzle park hands the car back at once: the next car comes.
        if (_puzzlePlace is { } filled && filled.IsParked())
        {
            Lift();
            Enter(Stage.Puzzle);
            return;
        }
        var car = Car;
        var body = car?.CarController?.BodyRigidBody;
        if (car is null || body is null)
        {
            Fail("the player's car is gone");
            return;
        }
        var place = _puzzlePlace ?? LevelPlace();
        if (place is not null && place.IsParked())
        {
            Lift();
            _parkedAt = Time.Elapsed;
            // In a puzzle the next car comes; the result screens follow the last.
            Enter(_puzzlePlace is null ? Stage.Results : Stage.Puzzle);
            return;
        }
        if (IsOpen(PanelId.RevivePanel))
        {
            // The autopilot takes no adverts, so this is the end of the level; the screen says why.
            var title = Panels?.FindPanel<UIRevivePanel>()?.compTitle?.Value ?? "";
            Fail($"the revive screen opened (\"{title}\") with the car at {At(body.Position)}");
            return;
        }
        if (IsOpen(PanelId.Lose))
        {
            Fail($"the level was lost with the car at {At(body.Position)}");
            return;
        }
        int gear = car.GetDirection();
        if (gear != _lastGear)
        {
            _gearSwitches++;
            _lastGear = gear;
        }
        if (InStage > 2f * DriveTimeout)
        {
            // Game time can stand still (a frozen prompt); real time cannot.
            Fail($"not parked after {InStage:0} s of real time, {Time.Elapsed - _startedAt:0} s of game time");
            return;
        }
        if (Time.TimeScale == 0f)
        {
            // A prompt froze the world; it goes on once the finger is off the screen.
            Lift();
            return;
        }
        var pos = Flat(body.Position);
        // From the way the car moved since the last frame: a body at rest can report a small leftover velocity.
        float speed = Time.DeltaTime > 0f && _lastPos is { } before ? Vector3.Distance(pos, before) / Time.DeltaTime : 0f;
        _lastPos = pos;
        if (Time.Elapsed - _carStartedAt > DriveTimeout)
        {
            Fail($"not parked after {DriveTimeout:0} s; the car is at {At(pos)}, heading for waypoint {_next} of {_route.Count}");
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (!car.IsActive)
        {
            Lift();
            return;
        }
        var forward = Flat(body.Transform.Forward);
        forward = forward == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(forward);

        if (_approach)
        {
            WaitForThePark(place, pos, forward, speed);
            return;
        }
        if (_escapeUntil >= 0f)
        {
            Escape(gear, speed);
            return;
        }
        int last = _path.Count - 1;
        while (_next < last && Along(_next, pos) >= 1f) _next++;
        int wanted = _path[_next].Gear;
        if (gear != wanted)
        {
            SwitchGear(wanted, speed);
            return;
        }
        _gearTries = 0;
        if (_next == last && (Along(_next, pos) >= 1f || Vector3.Distance(_path[last].At, pos) < 0.3f))
        {
            // At the bay: lift, the hand brake holds the car.
            Lift();
            _approach = true;
            _stillSince = Time.Elapsed;
            return;
        }
        if (!_held || speed > StuckSpeed) _slowSince = Time.Elapsed;
        else if (Time.Elapsed - _slowSince > StuckSeconds)
        {
            // Held down but not moving: something is in the way.
            if (_escapes++ >= MaxEscapes)
            {
                Fail($"stuck at {At(pos)} on the way to waypoint {_next} of {_route.Count}, after backing off {MaxEscapes} times");
                return;
            }
            Lift();
            _escapeUntil = Time.Elapsed + EscapeSeconds;
            return;
        }
        if (WaitForGap(pos, speed))
        {
            Lift();
            _slowSince = Time.Elapsed;
            return;
        }
        float steer = PursuitSteering.Steer(pos, forward, Aim(pos), gear);
        if (!_held)
        {
            Press(NeutralPoint);
            return;
        }
        if (useKeys) Steer(steer);
        else MoveTo(_downX + PursuitSteering.DragOffset(steer, Screen.Width, RemoteManager.SteeringScreenRate));
    }

    /// <summary>Backs off straight in the other gear for a moment, then the route goes on.</summary>
    private void Escape(int gear, float speed)
    {
        if (Time.Elapsed >= _escapeUntil)
        {
            _escapeUntil = -1f;
            _slowSince = Time.Elapsed;
            Lift();
            return;
        }
        int away = -_path[_next].Gear;
        if (gear != away)
        {
            SwitchGear(away, speed);
            return;
        }
        _gearTries = 0;
        if (!_held) Press(NeutralPoint);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>How far <paramref name="pos"/> has come along leg <paramref name="leg"/>: 0 at its start, 1 at its end.</summary>
    private float Along(int leg, Vector3 pos)
    {
        var a = _path[leg - 1].At;
        var d = _path[leg].At - a;
        float squared = d.LengthSquared();
        return squared < 1e-4f ? 1f : Vector3.Dot(pos - a, d) / squared;
    }

    /// <summary>
    /// The point <see cref="LookAhead"/> past the car's place on its leg, carried on over the following legs of
    /// the same gear; where the gear changes or the route ends it runs on straight, so the car arrives square.
    /// </summary>
    private Vector3 Aim(Vector3 pos)
    {
        int leg = _next;
        var from = _path[leg - 1].At;
        var to = _path[leg].At;
        float length = Vector3.Distance(from, to);
        var dir = length < 1e-3f ? Vector3.Zero : (to - from) / length;
        float along = Math.Clamp(Vector3.Dot(pos - from, dir), 0f, length) + LookAhead;
        while (along > length && leg + 1 < _path.Count && _path[leg + 1].Gear == _path[leg].Gear)
        {
            along -= length;
            leg++;
            from = to;
            to = _path[leg].At;
            length = Vector3.Distance(from, to);
            if (length >= 1e-3f) dir = (to - from) / length;
        }
        return from + dir * along;
    }

    private void SwitchGear(int wanted, float speed)
    {
        if (_held)
        {
            // With the gear button hidden this lift is itself the switch.
            Lift();
            _waitFrames = 2;
            return;
        }
        if (speed > StoppedSpeed) return;
        if (_gearTries++ >= 4)
        {
            Fail($"the gear could not be switched to {(wanted > 0 ? "D" : "R")} for waypoint {_next}");
            return;
        }
        // The gear button when it is shown; otherwise a short tap, whose lift switches the gear.
        if (useKeys) TapKey(GearButtonPoint() is null ? Key.W : Key.Space);
        else Tap(GearButtonPoint() ?? NeutralPoint);
        _waitFrames = 15;
    }

    private static Vector2? GearButtonPoint()
    {
        if (Panels?.FindPanel<InGamePanel>() is not { } hud || !hud.IsOpen()) return null;
        var button = hud.compGearButton;
        if (button is null || !button.ActiveInHierarchy || ShownScale(button.Transform) < 0.5f) return null;
        return button.GetComponent<RectTransform>()?.ScreenRect.Center;
    }

    /// <summary>
    /// The finger is off and the car settles. A park the game accepts ends the drive (seen in <see cref="Drive"/>);
    /// a car that came to rest short or past the bay drives on toward its centre, a few times at most.
    /// </summary>
    private void WaitForThePark(ParkingPlace? place, Vector3 pos, Vector3 forward, float speed)
    {
        if (speed > 0.05f) _stillSince = Time.Elapsed;
        // A rated park also waits out its countdown, which needs the finger off.
        if (Time.Elapsed - _stillSince < RemoteManager.ParkingDelay + 1.5f) return;
        if (place is null || _corrections >= MaxCorrections)
        {
            bool wrongWay = place is not null && Vector3.Distance(Flat(place.Transform.Position), pos) < 2f && place.ChecksDirection
                && Vector3.Dot(forward, Flat(place.Transform.Right)) <= 0f;
            Fail(wrongWay ? $"the car stopped at {At(pos)} in the bay, facing the wrong way" : $"the car stopped at {At(pos)}, outside the bay");
            return;
        }
        _corrections++;
        var bay = Flat(place.Transform.Position);
        int gear = Vector3.Dot(bay - pos, forward) >= 0f ? 1 : -1;
        FollowFrom(pos, [new LevelWaypoint { position = bay, gear = gear }]);
    }
}
