using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Capture;
using Curbside.Game.Gameplay.LevelFlow;
using Curbside.Game.Gameplay.World.Camera;

/// <summary>Plays a footage scene far enough for its shot: paths drawn and driven, the car into the wall, the car at the crossing.</summary>
internal sealed class CaptureDirector : Behaviour
{
    public string view = "capture-draw";
    private int _frame;
    private readonly List<Vector3> _stroke = [];

    protected override void Update()
    {
        _frame++;
        if (view == "capture-draw") Draw();
        else Drive();
    }

    private Vector2 OnScreen(Vector3 world)
    {
        var s = CameraManager.Ins!.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // Two crossing strokes, each from its car, a few points a frame; then both drive and the shot is taken on the way.
    private void Draw()
    {
        if (_frame == 10) Stroke(DrawToDriveScene.LeftStart, new Vector3(0f, 0f, 1f), DrawToDriveScene.LeftBay);
        if (_frame == 70) Stroke(DrawToDriveScene.RightStart, new Vector3(2f, 0f, 4f), DrawToDriveScene.RightBay);
        int local = _frame < 70 ? _frame - 10 : _frame - 70;
        if (local < 0 || local > _stroke.Count) return;
        if (local == _stroke.Count)
        {
            Pointer.ReportUp(OnScreen(_stroke[^1]));
            return;
        }
        var p = OnScreen(_stroke[local]);
        if (local == 0) Pointer.ReportDown(p);
        else Pointer.ReportMove(p);
    }

    private void Stroke(Vector3 from, Vector3 via, Vector3 to)
    {
        _stroke.Clear();
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            // A bend through the middle point, as a finger draws it.
            var a = Vector3.Lerp(from, via, t);
            var b = Vector3.Lerp(via, to, t);
            _stroke.Add(Vector3.Lerp(a, b, t));
        }
    }

    // Start, hold the finger in the middle of the screen (straight on), and let go at the crossing.
    private void Drive()
    {
        if (_frame == 30 && SceneObject.FindObjectsByType<Button>().FirstOrDefault(b => b.Name == "Start Button") is { } start)
        {
            var c = start.GetComponent<RectTransform>()!.ScreenRect.Center;
            Pointer.ReportDown(c);
            Pointer.ReportUp(c);
        }
        if (_frame == 50) Pointer.ReportDown(new Vector2(Curbside.Engine.Input.Screen.Width / 2f, Curbside.Engine.Input.Screen.Height / 2f));
        if (view == "capture-train" && LevelManager.CurController?.CarController?.BodyRigidBody is { } body && body.Position.Z > TrainCrossingScene.TrackZ - 8f && Pointer.IsDown)
            Pointer.ReportUp(Pointer.Position);
    }
}
