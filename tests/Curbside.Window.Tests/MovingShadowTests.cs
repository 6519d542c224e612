using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Raylib;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using RL = Raylib_cs.Raylib;

namespace Curbside.Window.Tests;

public class MovingShadowTests
{
    private const int Frames = 45;
    private const float Step = 0.3f;
    private static readonly Vector3 Origin = new(-6f, 2f, 0f);

    /// <summary>A 4 m square plate 2 m up, moving along X a step a frame; on the last frame it keeps on, stops or jumps.</summary>
    private sealed class Mover : Behaviour
    {
        public string Motion = "";
        private int _frame;

        protected override void Update()
        {
            _frame++;
            float x = _frame == Frames ? Motion switch
            {
                "steady" => Step * _frame,
                "stop" => Step * (_frame - 1),
                _ => Step * (_frame - 1) + 8f,
            } : Step * _frame;
            Transform.Position = Origin + new Vector3(x, 0f, 0f);
        }
    }

    // The map is drawn ahead for the next frame at where each moving caster is heading, and used only if it got
    // there: the shadow on the frame shown must fall under the plate as it is on that frame, whether it kept its
    // speed (the map drawn ahead), stopped or jumped (drawn again).
    [WindowTheory]
    [InlineData("steady")]
    [InlineData("stop")]
    [InlineData("jump")]
    public void AMovingCastersShadowFallsWhereTheCasterIsOnTheFrameShown(string motion)
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-shadow-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "shadow.png");
        Directory.CreateDirectory(dir);
        PrivateDisplay.Ensure();
        using var host = EngineHost.Create();
        try
        {
            string scene = "Moving Shadow " + motion;
            SceneManager.Register(scene, _ =>
            {
                RenderSettings.FogEnabled = false;
                var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
                camera.Transform.Position = new Vector3(0f, 22f, 3f);
                camera.Transform.LookAt(new Vector3(0f, 0f, 3.01f));
                camera.AddComponent<Camera>(c => c.FieldOfView = 50f);
                // Down and towards +Z at 45°: the plate's shadow lies 2 m further along Z than the plate.
                var sun = new SceneObject("Sun");
                sun.Transform.Rotation = MathUtil.Euler(45f, 0f, 0f);
                sun.AddComponent<Light>();
                var ground = new SceneObject("Ground");
                ground.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = MeshFactory.Box(60f, 0.1f, 60f);
                    r.SharedMaterial = new Material(Color.White, "Ground");
                });
                ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
                var plate = new SceneObject("Plate");
                plate.Transform.Position = Origin;
                plate.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = MeshFactory.Box(4f, 0.1f, 4f);
                    r.SharedMaterial = new Material(new Color(0.2f, 0.3f, 0.9f), "Plate");
                });
                plate.AddComponent<Mover>(m => m.Motion = motion);
            });
            SceneManager.LoadSceneImmediate(scene);
            WindowHost.Run(new WindowOptions(Width: 960, Height: 540, Frames: Frames, FixedFrameSeconds: 1f / 60f, ScreenshotPath: png, VSync: false));
            Assert.True(File.Exists(png), "no screenshot written");

            float plateX = Origin.X + (motion switch { "steady" => Step * Frames, "stop" => Step * (Frames - 1), _ => Step * (Frames - 1) + 8f });
            var image = RL.LoadImage(png);
            try
            {
                var cam = Camera.Main!;
                float Brightness(float x, float z)
                {
                    var s = cam.WorldToScreenPoint(new Vector3(x, 0f, z));
                    var c = RL.GetImageColor(image, (int)MathF.Round(s.X), image.Height - 1 - (int)MathF.Round(s.Y));
                    return c.R + c.G + c.B;
                }
                float lit = Brightness(plateX, 7f);
                // Inside the shadow, a little in from its edges along X, past the plate's own edge along Z.
                Assert.True(Brightness(plateX - 1.8f, 3f) < lit * 0.8f, $"the shadow's trailing edge is lit ({motion})");
                Assert.True(Brightness(plateX + 1.8f, 3f) < lit * 0.8f, $"the shadow's leading edge is lit ({motion})");
                // Where the plate was a frame before, beyond where it is now.
                Assert.True(Brightness(plateX - 2.2f, 3f) > lit * 0.95f, $"shadow left behind the plate ({motion})");
                Assert.True(Brightness(plateX + 2.2f, 3f) > lit * 0.95f, $"shadow ahead of the plate ({motion})");
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
