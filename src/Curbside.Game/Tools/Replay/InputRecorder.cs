using Curbside.Engine.Input;
using Curbside.Game.Tools.Autopilot;

namespace Curbside.Game.Tools.Replay;

/// <summary>
/// Writes every pointer event and key the current host is told of, with its frame, and at each level end the
/// autopilot reports the hashes of <see cref="ReplayProbe"/>, as JSON lines (<see cref="ReplayFile"/>). The loop
/// steps its frames through <see cref="Step"/>.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _out;
    private readonly ReplayProbe _probe = new();
    private readonly List<int> _endedLevels = new();

    /// <summary>The frame running now; 0 before the first.</summary>
    public long Frame { get; private set; }

    /// <param name="offers">The run's remote configuration makes special-level offers.</param>
    public InputRecorder(TextWriter output, int firstLevel, AutopilotDriver driver, bool offers = false)
    {
        _out = output;
        Write(new ReplayEvent(0, ReplayFile.Start) { Level = firstLevel, Offers = offers });
        Pointer.Observer = (kind, at) => Write(new ReplayEvent(Frame, kind switch
        {
            PointerEventKind.Down => ReplayEvent.Down,
            PointerEventKind.Move => ReplayEvent.Move,
            _ => ReplayEvent.Up,
        })
        { Position = at });
        Keyboard.Observer = letter => Write(new ReplayEvent(Frame, ReplayEvent.Key) { Letter = letter });
        driver.LevelDone += result => _endedLevels.Add(result.Level);
    }

    /// <summary>Runs one frame, then writes the level ends the autopilot reported in it.</summary>
    public void Step(Action stepFrame)
    {
        Frame++;
        stepFrame();
        _probe.Sample();
        foreach (var level in _endedLevels)
            Write(new ReplayEvent(Frame, ReplayEvent.LevelEnd) { Level = level, Store = ReplayProbe.StoreHash(), Car = _probe.CarHash() });
        _endedLevels.Clear();
    }

    private void Write(ReplayEvent e) => _out.WriteLine(ReplayFile.Line(e));

    public void Dispose()
    {
        Pointer.Observer = null;
        Keyboard.Observer = null;
        _out.Flush();
    }
}
