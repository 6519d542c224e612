using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Car;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;
using Curbside.Game.Parking;
using Curbside.Game.UI.Framework;
using Curbside.Game.UI.Screens;

namespace Curbside.Game.Tools.Autopilot;

/// <summary>The drive: hold the finger, steer by dragging sideways, lift to brake or (in release mode) to switch gear.</summary>
public sealed partial class AutopilotDriver
{
    /// <summary>How close a waypoint counts as reached.</summary>
    public const float WaypointRadius = 1.5f;

    /// <summary>Tries to nudge a car that stopped short of a park into the bay.</summary>
    public const int MaxCorrections = 3;

    private const float StoppedSpeed = 0.3f;
    private int _gearTries;
    private float _stillSince;

    private void BeginRoute()
    {
        var route = LevelSolution.ForActiveScene();
        if (route is null)
        {
            Fail("the level has no solution route");
            return;
        }
        _route = route;
        _next = 0;
        _approach = false;
        _gearTries = 0;
        _lastGear = Car!.GetDirection();
        Enter(Stage.Driving);
    }

    private void Drive()
    {
        var car = Car;
        var body = car?.CarController?.BodyRigidBody;
        if (car is null || body is null)
        {
            Fail("the player's car is gone");
            return;
        }
        var place = SceneObject.FindAnyObjectByType<ParkingPlace>();
        if (place is not null && place.IsParked())
        {
            Lift();
            _parkedAt = Time.Elapsed;
            Enter(Stage.Results);
            return;
        }
        if (IsOpen(PanelId.Lose) || IsOpen(PanelId.RevivePanel))
        {
            Fail(IsOpen(PanelId.RevivePanel) ? $"the car broke down at {At(body.Position)}" : $"the level was lost with the car at {At(body.Position)}");
            return;
        }
        int gear = car.GetDirection();
        if (gear != _lastGear)
        {
            _gearSwitches++;
            _lastGear = gear;
        }
        if (Time.TimeScale == 0f)
        {
            // A prompt froze the world; it goes on once the finger is off the screen.
            Lift();
            return;
        }
        var pos = Flat(body.Position);
        if (Time.Elapsed - _startedAt > DriveTimeout)
        {
            Fail($"not parked after {DriveTimeout:0} s; the car is at {At(pos)}, heading for waypoint {_next + 1} of {_route.Count}");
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
        float speed = Flat(body.Velocity).Length();

        if (_approach)
        {
            WaitForThePark(place, pos, forward, speed);
            return;
        }
        while (_next < _route.Count - 1 && Reached(_route[_next], pos, forward)) _next++;
        var point = _route[_next];
        if (gear != point.gear)
        {
            SwitchGear(point.gear, speed);
            return;
        }
        _gearTries = 0;
        var to = Flat(point.position) - pos;
        if (_next == _route.Count - 1 && (to.Length() < 0.3f || Vector3.Dot(to, forward) * gear < 0.2f))
        {
            // At the bay: lift, the hand brake holds the car.
            Lift();
            _approach = true;
            _stillSince = Time.Elapsed;
            return;
        }
        float steer = PursuitSteering.Steer(pos, forward, point.position, gear);
        if (!_held)
        {
            Press(NeutralPoint);
            return;
        }
        MoveTo(_downX + PursuitSteering.DragOffset(steer, Screen.Width, RemoteManager.SteeringScreenRate));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Close enough, or already passed in the direction of travel while near.</summary>
    private static bool Reached(LevelWaypoint point, Vector3 pos, Vector3 forward)
    {
        var to = Flat(point.position) - pos;
        float distance = to.Length();
        return distance < WaypointRadius || (distance < 4f && Vector3.Dot(to, forward) * point.gear < 0f);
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
            Fail($"the gear could not be switched to {(wanted > 0 ? "D" : "R")} for waypoint {_next + 1}");
            return;
        }
        // The gear button when it is shown; otherwise a short tap, whose lift switches the gear.
        Tap(GearButtonPoint() ?? NeutralPoint);
        _waitFrames = 15;
    }

    private static Vector2? GearButtonPoint()
    {
        if (Panels?.FindPanel<InGamePanel>() is not { } hud || !hud.IsOpen()) return null;
        var button = hud.compGearButton;
        if (button is null || !button.ActiveInHierarchy || button.Transform.LossyScale.X < 0.5f) return null;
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
            Fail($"the car stopped at {At(pos)}, outside the bay");
            return;
        }
        _corrections++;
        var bay = Flat(place.Transform.Position);
        int gear = Vector3.Dot(bay - pos, forward) >= 0f ? 1 : -1;
        _route = [new LevelWaypoint { position = bay, gear = gear }];
        _next = 0;
        _approach = false;
    }
}
