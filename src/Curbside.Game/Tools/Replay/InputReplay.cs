using Curbside.Engine.Input;

namespace Curbside.Game.Tools.Replay;

/// <summary>
/// Feeds recorded events into the current host at their frames and checks each level end's hashes at the
/// frame it was recorded. Nothing else drives the game.
/// </summary>
public sealed class InputReplay(IReadOnlyList<ReplayEvent> events)
{
    private readonly List<ReplayEvent> _inputs = events.Where(e => e.Kind != ReplayEvent.LevelEnd).ToList();
    private readonly List<ReplayEvent> _checks = events.Where(e => e.Kind == ReplayEvent.LevelEnd).ToList();

    /// <summary>Level ends checked and found equal so far.</summary>
    public int Checked { get; private set; }

    /// <summary>
    /// Runs frames through <paramref name="stepFrame"/> up to the last recorded one; returns null when every
    /// level end matched, else what differs at the first one that does not.
    /// </summary>
    public string? Run(Action stepFrame)
    {
        var probe = new ReplayProbe();
        int next = 0, nextCheck = 0;
        Feed(0, ref next);
        long last = events.Count == 0 ? 0 : events[^1].Frame;
        for (long frame = 1; frame <= last; frame++)
        {
            stepFrame();
            probe.Sample();
            for (; nextCheck < _checks.Count && _checks[nextCheck].Frame == frame; nextCheck++)
            {
                var check = _checks[nextCheck];
                string store = ReplayProbe.StoreHash(), car = probe.CarHash();
                if (store != check.Store)
                    return $"frame {frame}, level {check.Level}: the progress store differs (hash {store}, recorded {check.Store})";
                if (car != check.Car)
                    return $"frame {frame}, level {check.Level}: the car's pose differs (hash {car}, recorded {check.Car})";
                Checked++;
            }
            Feed(frame, ref next);
        }
        return null;
    }

    // The events reported during a frame go in after it, so they show at the start of the next, as recorded.
    private void Feed(long frame, ref int next)
    {
        for (; next < _inputs.Count && _inputs[next].Frame == frame; next++)
        {
            var e = _inputs[next];
            switch (e.Kind)
            {
                case ReplayEvent.Down: Pointer.ReportDown(e.Position); break;
                case ReplayEvent.Move: Pointer.ReportMove(e.Position); break;
                case ReplayEvent.Up: Pointer.ReportUp(e.Position); break;
                default: Keyboard.ReportPressed(e.Letter); break;
            }
        }
    }
}
