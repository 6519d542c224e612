/*
 * Measures what a frame costs through the engine against the same picture drawn by direct raylib
 * calls, and prints medians. Run opens the window, builds the engine scene and a BareScene, warms
 * both up, times them in turn, then times the engine again with shadows on. BoxPosition, BoxColor
 * and RectAt feed both sides, so a change there alters both pictures alike. GPU work has to happen
 * between InitWindow and CloseWindow, as the window owns the GL context.
 */
using System.Diagnostics;
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Raylib.UI;
using Curbside.Engine.Raylib;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Raylib_cs;
using EngineCamera = Curbside.Engine.Rendering.Camera;
using EngineColor = Curbside.Engine.Mathematics.Color;
using EngineImage = Curbside.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Curbside.Bench;

/// <summary>
/// 300 meshes and 100 UI rectangles at 540 × 960, drawn by the engine's renderer and by a bare raylib loop that
/// draws the same boxes and rectangles, in alternating blocks in one window so both see the same machine state.
/// Needs a display (run under xvfb-run). Vsync is off: the figures are the work per frame.
/// </summary>
public static class RenderBench
{
    private const int Width = 540, Height = 960, Meshes = 300, Rects = 100, Block = 50;

    private static readonly Vector3 CameraPosition = new(0f, 22f, -26f);

    public static void Run(int frames = 600, int warmup = 60)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they are set before InitWindow.
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(Width, Height, "Curbside render bench");
        if (!RL.IsWindowReady())
        {
            // Returning before the try keeps CloseWindow from running on a window that never
            // opened.
            Console.WriteLine("render: skipped, no display (run under xvfb-run -a)");
            return;
        }
        try
        {
            // Disposed as the try block is left, so before the finally closes the window and its
            // GL context.
            using var renderer = new SceneRenderer();
            var bare = new BareScene();
            var sun = BuildEngineScene();

            var engineTimes = new List<double>(frames);
            var bareTimes = new List<double>(frames);
            var shadowTimes = new List<double>(frames);
            // First frames include JIT compilation and the first mesh uploads, so both sides run
            // untimed first.
            for (int i = 0; i < warmup; i++)
            {
                EngineFrame(renderer);
                bare.Frame();
            }
            long allocated = 0;
            // Checked only between blocks, so the sample count rounds up to a multiple of 50: 600
            // gives 12 blocks a side, 610 would give 650 samples.
            while (engineTimes.Count < frames)
            {
                // Counts this thread's allocations only. The lists start with room for the
                // requested samples, so Add allocates nothing here unless rounding up outgrows
                // them.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < Block; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    EngineFrame(renderer);
                    engineTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (int i = 0; i < Block; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    bare.Frame();
                    bareTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            // The same scene with the sun's shadow map, for reference (the bare loop has no shadows).
            sun.Shadows = true;
            for (int i = 0; i < warmup; i++) EngineFrame(renderer);
            for (int i = 0; i < frames / 2; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                EngineFrame(renderer);
                shadowTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            double engine = Median(engineTimes), plain = Median(bareTimes);
            Console.WriteLine($"render.frame_ms: {engine:F3}");
            Console.WriteLine($"render.bare_frame_ms: {plain:F3}");
            Console.WriteLine($"render.ratio_vs_bare: {engine / plain:F3}");
            Console.WriteLine($"render.alloc_bytes_per_frame: {allocated / (double)engineTimes.Count:F1}");
            Console.WriteLine($"render.frame_ms_with_shadows: {Median(shadowTimes):F3}");
            Console.WriteLine($"render.drawn_meshes: {renderer.DrawnMeshes}");
            bare.Unload();
            UiRenderer.Unload();
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    /// <summary>
    /// Sorts a copy, leaving the samples in the order taken. An even count yields the upper of the
    /// two middle values, a[300] for 600 samples; an empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    /// <summary>
    /// The screen size is set before Update so that the frame works with the current one. The fixed
    /// step of 1/60 s keeps simulated time per frame independent of how fast the benchmark runs.
    /// </summary>
    private static void EngineFrame(SceneRenderer renderer)
    {
        Screen.Width = RL.GetRenderWidth();
        Screen.Height = RL.GetRenderHeight();
        EngineLoop.Update(1f / 60f);
        RL.BeginDrawing();
        renderer.Draw();
        UiRenderer.Draw();
        renderer.DrawNextShadows();
        RL.EndDrawing();
        EngineLoop.EndFrame();
    }

    /// <summary>
    /// A grid of 20 columns by 15 rows centred on the origin; i / 20 is integer division. Box 45 is
    /// column 5, row 2: x = -4.5 * 2.2 = -9.9, z = -5 * 2.6 = -13.
    /// </summary>
    private static Vector3 BoxPosition(int i) => new((i % 20 - 9.5f) * 2.2f, 0.5f, (i / 20 - 7f) * 2.6f);

    /// <summary>
    /// Each channel runs from 0.3 to 1 with its own period (7, 5, 3), so a colour recurs only after
    /// 105 indices.
    /// </summary>
    private static EngineColor BoxColor(int i) => new(0.3f + 0.7f * (i % 7) / 6f, 0.3f + 0.7f * (i % 5) / 4f, 0.3f + 0.7f * (i % 3) / 2f);

    /// <summary>
    /// Pixels from the top left, ten to a row. The last, i = 99, starts at (470, 380) and ends at
    /// (514, 410), inside the window.
    /// </summary>
    private static (float X, float Y, float W, float H) RectAt(int i) => (20 + i % 10 * 50, 20 + i / 10 * 40, 44, 30);

    private static Light BuildEngineScene()
    {
        EngineHost.ReplaceCurrent();
        Screen.Width = Width;
        Screen.Height = Height;
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<EngineCamera>(c =>
        {
            c.FieldOfView = 60f;
            c.Clear = CameraClear.SolidColor;
        });
        var sunObject = new SceneObject("Sun");
        sunObject.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        var sun = sunObject.AddComponent<Light>(l => l.Shadows = false);

        var box = MeshFactory.Box(Vector3.One);
        var materials = Enumerable.Range(0, Meshes).Select(i => new Curbside.Engine.Rendering.Material(BoxColor(i))).ToArray();
        for (int i = 0; i < Meshes; i++)
        {
            var o = new SceneObject($"Box {i}");
            o.Transform.Position = BoxPosition(i);
            // A for loop has one i for all its passes, so the lambda captures a copy that keeps
            // this box's index whenever it runs.
            int k = i;
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = box;
                r.SharedMaterial = materials[k];
            });
        }

        // Canvas units are twice the screen's pixels here (1080 × 1920 reference on 540 × 960).
        var canvas = Canvas.Create("Canvas");
        for (int i = 0; i < Rects; i++)
        {
            var (x, y, w, h) = RectAt(i);
            var rt = RectTransform.Create($"Rect {i}", canvas.Transform);
            rt.SetAnchors(Vector2.Zero, Vector2.Zero);
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(w, h) * 2f;
            // RectAt measures from the top, while zero anchors and pivot measure from the bottom
            // left, so y is flipped before doubling: rectangle 0 at (20, 20), 30 high, goes to
            // (40, 1820).
            rt.AnchoredPosition = new Vector2(x, Height - y - h) * 2f;
            int k = i;
            rt.Object.AddComponent<EngineImage>(img => img.Color = BoxColor(k).WithAlpha(0.8f));
        }
        return sun;
    }

    /// <summary>The same boxes and rectangles straight through raylib: no scene, no components, default shader.</summary>
    private sealed class BareScene
    {
        private readonly Raylib_cs.Mesh _mesh = RL.GenMeshCube(1f, 1f, 1f);
        private readonly Raylib_cs.Material[] _materials = new Raylib_cs.Material[Meshes];
        private readonly Matrix4x4[] _transforms = new Matrix4x4[Meshes];
        private readonly Raylib_cs.Color[] _rectColors = new Raylib_cs.Color[Rects];
        /// <summary>
        /// X is negated here and in the box translations, so camera and boxes are mirrored
        /// together. The 60 degree field of view must match the engine camera's.
        /// </summary>
        private readonly Camera3D _camera = new(new Vector3(-CameraPosition.X, CameraPosition.Y, CameraPosition.Z), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

        public unsafe BareScene()
        {
            for (int i = 0; i < Meshes; i++)
            {
                // Each call allocates its own maps, so tinting one box leaves the others alone.
                _materials[i] = RL.LoadMaterialDefault();
                var c = BoxColor(i);
                _materials[i].Maps[0].Color = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
                var p = BoxPosition(i);
                _transforms[i] = Raymath.MatrixTranslate(-p.X, p.Y, p.Z);
            }
            for (int i = 0; i < Rects; i++)
            {
                var c = BoxColor(i).WithAlpha(0.8f);
                _rectColors[i] = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
            }
        }

        public void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
            RL.BeginMode3D(_camera);
            for (int i = 0; i < Meshes; i++) RL.DrawMesh(_mesh, _materials[i], _transforms[i]);
            RL.EndMode3D();
            // Drawn after EndMode3D so that the rectangles lie over the boxes, in window pixels
            // and without the canvas flip or doubling.
            for (int i = 0; i < Rects; i++)
            {
                var (x, y, w, h) = RectAt(i);
                RL.DrawRectangle((int)x, (int)y, (int)w, (int)h, _rectColors[i]);
            }
            RL.EndDrawing();
        }

        public void Unload()
        {
            RL.UnloadMesh(_mesh);
        }
    }
}
