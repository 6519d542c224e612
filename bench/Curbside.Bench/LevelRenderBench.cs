/*
 * Compares the cost of a full game frame with a plain raylib frame over the same level. For each
 * window size and level, Run boots the game through BootLevel, whose runner draws inside each
 * step, and then takes a BareLevel snapshot of the meshes in the running scene. The two are timed
 * in alternating blocks, and the medians give one ratio per combination. One window and one
 * SceneRenderer serve the whole run, and GPU resources are released before the window closes.
 */
using System.Diagnostics;
using System.Numerics;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Raylib;
using Curbside.Engine.Raylib.UI;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Content.Boot;
using Curbside.Game.Core;
using Raylib_cs;
using EngineCamera = Curbside.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Curbside.Bench;

/// <summary>
/// Real levels (1 and 30, from their level files) drawn as shipped — the game's renderer with the sun's shadows,
/// fog and the in-game screen — against a bare raylib loop drawing the same meshes (the ones the level's renderers
/// hold, at their poses, in their colours) with the default shader and no shadows, in alternating blocks in one
/// window, at a portrait and a landscape size. The headline is the worst ratio of the four.
/// </summary>
public static class LevelRenderBench
{
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (1280, 720)];
    private static readonly int[] Levels = [1, 30];
    /// <summary>
    /// Blocks are always completed, so the sample count rounds up to a multiple of 30: frames = 240
    /// takes 8 rounds, and 100 would give 120 samples a side.
    /// </summary>
    private const int Block = 30;

    public static void Run(int frames = 240, int warmup = 60)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(Sizes[0].Width, Sizes[0].Height, "Curbside level render bench");
        if (!RL.IsWindowReady())
        {
            Console.WriteLine("render.level: skipped, no display (run under xvfb-run -a)");
            return;
        }
        // Only a path so far; BootLevel creates the folder, which is why the cleanup checks that
        // it exists.
        var data = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        double worstRatio = 0, worstFrame = 0;
        try
        {
            // Scoped to the try block, so it is disposed before the finally block closes the
            // window and takes the graphics context with it.
            using var renderer = new SceneRenderer();
            foreach (var (width, height) in Sizes)
            {
                RL.SetWindowSize(width, height);
                // Empty frames let raylib process the resize events before BootLevel reads the
                // render size for the screen layout.
                for (int i = 0; i < 5; i++)
                {
                    RL.BeginDrawing();
                    RL.EndDrawing();
                }
                foreach (int level in Levels)
                {
                    var runner = BootLevel(level, data, renderer);
                    // Built after the boot, because it copies the poses and the camera from the
                    // level as it stands now. It is disposed at the end of each level's pass.
                    using var bare = new BareLevel();
                    var engineTimes = new List<double>(frames);
                    var bareTimes = new List<double>(frames);
                    for (int i = 0; i < warmup; i++)
                    {
                        runner.Step();
                        bare.Frame();
                    }
                    while (engineTimes.Count < frames)
                    {
                        for (int i = 0; i < Block; i++)
                        {
                            long t0 = Stopwatch.GetTimestamp();
                            // This one call updates the game and draws the frame, as drawing hangs
                            // on AfterUpdate; the time therefore covers game logic as well as
                            // rendering.
                            runner.Step();
                            engineTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        }
                        for (int i = 0; i < Block; i++)
                        {
                            long t0 = Stopwatch.GetTimestamp();
                            bare.Frame();
                            bareTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        }
                    }
                    // A ratio of medians, so a few slow frames on either side hardly move it: 3 ms
                    // against 2 ms gives 1.5.
                    double engine = Median(engineTimes), plain = Median(bareTimes), ratio = engine / plain;
                    string at = $"level{level}_{RL.GetRenderWidth()}x{RL.GetRenderHeight()}";
                    Console.WriteLine($"render.level_frame_ms.{at}: {engine:F3}");
                    Console.WriteLine($"render.level_bare_frame_ms.{at}: {plain:F3}");
                    Console.WriteLine($"render.level_ratio_vs_bare.{at}: {ratio:F3} ({bare.Count} meshes, {renderer.DrawnMeshes} drawn)");
                    // The frame time kept is the one belonging to the worst ratio, which need not
                    // be the longest of the four.
                    if (ratio > worstRatio) (worstRatio, worstFrame) = (ratio, engine);
                    // Detaches the drawing, so this runner no longer draws once its level is done.
                    runner.AfterUpdate = null;
                }
            }
            Console.WriteLine($"render.level_ratio_vs_bare: {worstRatio:F3}");
            Console.WriteLine($"render.level_frame_ms: {worstFrame:F3}");
            UiRenderer.Unload();
        }
        finally
        {
            // Undoes the silence set by BootLevel. The results above still show because they go
            // straight to the console, not through Log.
            Log.ConsoleEnabled = true;
            UserData.SetFolder(null);
            RL.CloseWindow();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Boots the game on <paramref name="level"/> as the executable does and taps the start screen away; each step then draws a frame.</summary>
    private static HeadlessRunner BootLevel(int level, string data, SceneRenderer renderer)
    {
        // The host is replaced first; the folder, the store and the level number are then set on
        // it before GameBoot.Start runs.
        EngineHost.ReplaceCurrent();
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(data);
        UserData.SetFolder(data);
        PersistentStore.UseMemory();
        DataManager.Level = level;
        var runner = new HeadlessRunner(1f / 60f, reset: false)
        {
            AfterUpdate = () =>
            {
                // Order matters here: the interface is painted over the scene and the screen
                // particles over the interface. The next shadows are drawn before EndDrawing
                // presents the frame, and the two EndFrame calls follow it.
                RL.BeginDrawing();
                renderer.Draw();
                UiRenderer.Draw();
                renderer.DrawScreenParticles();
                renderer.DrawNextShadows();
                RL.EndDrawing();
                renderer.EndFrame();
                UiRenderer.EndFrame();
            },
        };
        // Set before the boot so that the game starts with the real size; the tap below uses the
        // same values.
        Screen.Width = RL.GetRenderWidth();
        Screen.Height = RL.GetRenderHeight();
        GameBoot.Start(new GameLaunch(null, null));
        string scene = $"Level {level}";
        if (!runner.StepUntil(() => SceneManager.ActiveSceneName == scene, 900))
            throw new InvalidOperationException($"{scene} never opened (on {SceneManager.ActiveSceneName})");
        // Two seconds of game at 60 steps a second before the tap, then 1.5 s after it. At 540x960
        // the tap lands at (270, 172.8).
        runner.Step(120);
        runner.Tap(Screen.Width / 2f, Screen.Height * 0.18f);
        runner.Step(90);
        return runner;
    }

    /// <summary>
    /// Sorts a copy, leaving the samples in order, and takes the upper middle for an even count:
    /// index 120 of 240. An empty list would throw.
    /// </summary>
    private static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    /// <summary>The meshes the level's renderers hold now, drawn straight through raylib with the default shader.</summary>
    private sealed unsafe class BareLevel : IDisposable
    {
        private readonly GpuCache _gpu = new();
        /// <summary>
        /// Filled once in the constructor and replayed unchanged by each Frame, so things that move
        /// in the game stay still here.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Pose, Raylib_cs.Color Color)> _draws = new();
        private Raylib_cs.Material _material = RL.LoadMaterialDefault();
        private readonly Camera3D _camera;

        public BareLevel()
        {
            var cam = EngineCamera.Main ?? throw new InvalidOperationException("the level has no camera");
            var t = cam.Transform;
            // Raylib wants a point to look at, so the target is one unit ahead of the camera's
            // position.
            _camera = new Camera3D(Space.ToRl(t.Position), Space.ToRl(t.Position + t.Forward), Space.ToRl(t.Up), cam.FieldOfView, CameraProjection.Perspective);
            foreach (var r in EngineHost.Current.Render.Renderers)
            {
                // Keeps renderers that hold a mesh and whose layer the main camera draws; other
                // kinds of renderer are left out.
                if (r is not MeshRenderer { Mesh: { } mesh } m || !cam.DrawsLayer(r.Object.Layer)) continue;
                _draws.Add((_gpu.Get(mesh), Space.ToRl(m.Transform.LocalToWorldMatrix), Space.ToRl(m.SharedMaterial?.Color ?? Engine.Mathematics.Color.White)));
            }
        }

        public int Count => _draws.Count;

        public void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
            RL.BeginMode3D(_camera);
            foreach (var (mesh, pose, color) in _draws)
            {
                // One material is shared by all the draws, so its colour has to be set again
                // before each mesh.
                _material.Maps[0].Color = color;
                RL.DrawMesh(mesh, _material, pose);
            }
            RL.EndMode3D();
            RL.EndDrawing();
        }

        /// <summary>
        /// Must run while the window is still open, since it releases GPU resources.
        /// </summary>
        public void Dispose() => _gpu.Dispose();
    }
}
