// Lines up car models on a car park, each dressed with an accessory and an environment's guide lines, the lines
// bent by a steering value, and saves the last frame; "all" shows all 25 models, "front" the ten accessories up
// close on cars facing the camera, "drive" the city street level
// with the chosen car turning in toward the bay under a scripted finger, "cones" level 22 with the car steered
// through its right-hand cone line and braking just after it, "traffic" the eight traffic cars:
//   xvfb-run -a dotnet run --project tools/CarShowroom -- OUT.png [all|front|drive|cones|traffic]
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Raylib;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Input;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Fixtures;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Car;
string mode = args.Length == 2 ? args[1] : "";
if (args.Length is < 1 or > 2 || mode is not ("" or "all" or "front" or "drive" or "cones" or "traffic"))
{
    Console.Error.WriteLine("usage: CarShowroom OUT.png [all|front|drive|cones|traffic]");
    return 2;
}
PersistentStore.UseMemory();
RemoteManager.LoadData();
if (mode == "drive")
{
    DataManager.Level = 3;
    DataManager.CarIndex = CarId.Mercurio;
    DataManager.AcIndex = AccessoryId.CowboyHat;
    DataManager.EnvIndex = EnvironmentId.Rainbow;
    SceneManager.Register(StreetLevel.Name, scene =>
    {
        StreetLevel.Build(scene);
        new SceneObject("Finger").AddComponent<Finger>();
    });
    SceneManager.LoadSceneImmediate(StreetLevel.Name);
    WindowHost.Run(new WindowOptions(Frames: Finger.ShotFrame, FixedFrameSeconds: 1f / 60f, ScreenshotPath: args[0]));
    return 0;
}
if (mode == "cones")
{
    const string level = "Level 22";
    DataManager.Level = 22;
    DataManager.CarIndex = CarId.Encelado;
    SceneManager.Register(level, _ =>
    {
        LevelSceneBuilder.Build(LevelLibrary.Get(level));
        new SceneObject("Finger").AddComponent<ConeFinger>();
    });
    SceneManager.LoadSceneImmediate(level);
    WindowHost.Run(new WindowOptions(Frames: ConeFinger.ShotFrame, FixedFrameSeconds: 1f / 60f, ScreenshotPath: args[0]));
    return 0;
}
SceneManager.Register("Showroom", _ => Showroom.Build(mode));
SceneManager.LoadSceneImmediate("Showroom");
WindowHost.Run(new WindowOptions(Width: 1280, Height: 720, Frames: 90, FixedFrameSeconds: 1f / 60f, ScreenshotPath: args[0]));
return 0;

internal static class Showroom
{
    // Car, accessory, environment, gear (+1 front lines, −1 rear lines), steering.
    private static readonly (CarId, AccessoryId, EnvironmentId, int, float)[] Line =
    [
        (CarId.Florence, AccessoryId.Crown, EnvironmentId.Hearth, 1, -1f),
        (CarId.Encelado, AccessoryId.NoseGlasses, EnvironmentId.Default, -1, 0.6f),
        (CarId.Mercurio, AccessoryId.ChickenHead, EnvironmentId.Rainbow, -1, 1f),
        (CarId.Monster, AccessoryId.CatGlasses, EnvironmentId.Skull, -1, 1f),
        (CarId.Kuiper, AccessoryId.StargazerHat, EnvironmentId.SmilingFace, -1, -0.7f),
        (CarId.Doradus, AccessoryId.SwagGlasses, EnvironmentId.Rainbow1, -1, -0.5f),
        (CarId.Io, AccessoryId.MexicanHat, EnvironmentId.SunGlasses, 1, 0.3f),
    ];

    public static void Build(string mode)
    {
        bool all = mode == "all", front = mode == "front", traffic = mode == "traffic";
        RenderSettings.SkyColor = Color.FromHex("#8CC8F5FF");
        RenderSettings.AmbientColor = new Color(0.6f, 0.62f, 0.66f);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.FieldOfView = all ? 60f : 50f);
        camera.Transform.Position = all ? new Vector3(0f, 34f, -18f) : front ? new Vector3(0f, 5.5f, -9f) : traffic ? new Vector3(0f, 15f, -17f) : new Vector3(0f, 13f, -16f);
        camera.Transform.LookAt(all ? new Vector3(0f, 0f, 13f) : front ? new Vector3(0f, 0.8f, 3f) : traffic ? new Vector3(0f, 0f, 4f) : new Vector3(0f, 0f, 2.5f));
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>(l => l.ShadowDistance = 60f);

        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 10f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(120f, 1f, 120f));
        var asphalt = new SceneObject("Asphalt", ground.Transform) { Layer = Layers.Ground };
        asphalt.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        asphalt.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(120f, 120f);
            r.SharedMaterial = new Material(Color.FromHex("#3C3F46"), "Asphalt");
        });

        if (front)
        {
            var cars = new[] { CarId.Encelado, CarId.Venus, CarId.Hebe, CarId.Cybele, CarId.Io };
            for (int i = 0; i < 10; i++)
            {
                var at = new Vector3((i % 5 - 2) * 3.3f, 0f, i < 5 ? 0f : 6f);
                Place(cars[i % 5], at, (AccessoryId)(i + 1), EnvironmentId.Default, -1, 0f, 180f);
            }
            return;
        }
        if (traffic)
        {
            // Two rows, turned a little toward the camera; the buses at the back.
            var names = TrafficCarModels.All.Keys.ToList();
            for (int i = 0; i < names.Count; i++)
            {
                var at = new Vector3((i % 4 - 1.5f) * 7f, 0f, (i / 4) * 12f - 2f);
                TrafficCarModels.For(names[i]).Instantiate(at, MathUtil.Euler(0f, 150f, 0f));
            }
            return;
        }
        if (all)
        {
            var ids = Enum.GetValues<CarId>();
            for (int i = 0; i < ids.Length; i++)
            {
                var at = new Vector3((i % 5 - 2) * 5.6f, 0f, (i / 5) * 8.5f - 4f);
                Place(ids[i], at, (AccessoryId)(i % 11 + 1), (EnvironmentId)(i % 7), 1, (i % 3 - 1) * 0.8f);
            }
            return;
        }
        for (int i = 0; i < Line.Length; i++)
        {
            var (id, accessory, environment, gear, steer) = Line[i];
            var at = new Vector3((i - (Line.Length - 1) / 2f) * 4.1f, 0f, i % 2 == 0 ? 0f : 5.5f);
            // Every other car faces the camera, so glasses on windscreens show too.
            Place(id, at, accessory, environment, gear, steer, i % 2 == 0 ? 0f : 180f);
        }
    }

    private static void Place(CarId id, Vector3 at, AccessoryId accessory, EnvironmentId environment, int gear, float steer, float yaw = 0f)
    {
        var car = CarModels.For(id).Instantiate(at, MathUtil.Euler(0f, yaw, 0f));
        var controller = car.GetComponent<PlayerController>()!;
        controller.direction = gear;
        car.AddComponent<Pose>(p =>
        {
            p.accessory = accessory;
            p.environment = environment;
            p.steer = steer;
        });
        // Bay lines around each car.
        foreach (float side in new[] { -1f, 1f })
            Paint(new Vector3(at.X + side * 1.95f, 0.01f, at.Z), new Vector3(0.1f, 0.01f, 5.2f));
    }

    private static void Paint(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Bay Line");
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size);
            r.SharedMaterial = new Material(Color.FromHex("#F2F2F2"), "Bay Line") { Unlit = true };
        });
    }
}

/// <summary>Dresses its car once and keeps its guide lines bent toward the steering value.</summary>
internal sealed class Pose : Behaviour
{
    public AccessoryId accessory;
    public EnvironmentId environment;
    public float steer;

    protected override void Update()
    {
        var controller = GetComponent<PlayerController>()!;
        var lines = controller.GetPreviewLineManager()!;
        if (Curbside.Engine.Timing.Time.FrameCount < 3)
        {
            controller.UpdateAcc(accessory, environment);
            lines.OpenPreviewLine(controller.direction == 1, false);
        }
        lines.UpdateLine(steer, 5f);
    }
}

/// <summary>Starts the level, then holds the finger: straight up the street, then dragged right to turn in.</summary>
internal sealed class Finger : Behaviour
{
    public const int ShotFrame = 320;
    private const int StartFrame = 40, DownFrame = 80, TurnFrame = 235;
    private Vector2 _start;

    protected override void Update()
    {
        int f = Curbside.Engine.Timing.Time.FrameCount;
        float x = Screen.Width / 2f, y = Screen.Height * 0.3f;
        // The start button, tapped like a player would.
        if (f == StartFrame && SceneObject.Find("Canvas")?.GetComponentsInChildren<Curbside.Engine.UI.Button>().FirstOrDefault(b => b.Name == "Start Button") is { } start)
            _start = start.GetComponent<Curbside.Engine.UI.RectTransform>()!.ScreenRect.Center;
        if (f == StartFrame + 1) Pointer.ReportDown(_start);
        if (f == StartFrame + 3) Pointer.ReportUp(_start);
        if (f == DownFrame) Pointer.ReportDown(new Vector2(x, y));
        if (f >= TurnFrame && f < TurnFrame + 10) Pointer.ReportMove(new Vector2(x + (f - TurnFrame + 1) * Screen.Width * 0.02f, y));
    }
}

/// <summary>
/// Starts the level, then holds the finger and steers, dragging sideways as a player would, across the cone line at
/// x = 2.6 (z −6 to −3.6); lifts a few metres on, so the knocked cones lie behind the braking car.
/// </summary>
internal sealed class ConeFinger : Behaviour
{
    public const int ShotFrame = 760;
    private const int StartFrame = 40, DownFrame = 80;
    private static readonly Vector3[] Route = [new(0f, 0f, -14f), new(0.6f, 0f, -9f), new(3.6f, 0f, -3f), new(3.6f, 0f, 8f)];
    private Vector2 _start, _down;
    private int _next;
    private bool _lifted;

    protected override void Update()
    {
        int f = Curbside.Engine.Timing.Time.FrameCount;
        if (f == StartFrame && SceneObject.Find("Canvas")?.GetComponentsInChildren<Curbside.Engine.UI.Button>().FirstOrDefault(b => b.Name == "Start Button") is { } start)
            _start = start.GetComponent<Curbside.Engine.UI.RectTransform>()!.ScreenRect.Center;
        if (f == StartFrame + 1) Pointer.ReportDown(_start);
        if (f == StartFrame + 3) Pointer.ReportUp(_start);
        if (f == DownFrame)
        {
            _down = new Vector2(Screen.Width / 2f, Screen.Height * 0.3f);
            Pointer.ReportDown(_down);
        }
        if (f <= DownFrame || _lifted || Curbside.Game.Gameplay.LevelFlow.LevelManager.CurController?.CarController?.BodyRigidBody is not { } body) return;
        var flat = new Vector3(body.Position.X, 0f, body.Position.Z);
        if (flat.Z > 2f)
        {
            Pointer.ReportUp(_down);
            _lifted = true;
            return;
        }
        if (_next < Route.Length - 1 && Vector3.Distance(flat, Route[_next]) < 1.5f) _next++;
        var forward = Vector3.Normalize(new Vector3(body.Transform.Forward.X, 0f, body.Transform.Forward.Z));
        var to = Vector3.Normalize(Route[_next] - flat);
        float angle = MathF.Atan2(Vector3.Cross(forward, to).Y, Vector3.Dot(forward, to));
        float steer = Math.Clamp(angle / 0.6f, -1f, 1f);
        float dx = steer == 0f ? 0f : MathF.Sign(steer) * (0.015f + MathF.Abs(steer) * 0.165f) * Screen.Width;
        Pointer.ReportMove(_down + new Vector2(dx, 0f));
    }
}
