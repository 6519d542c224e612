/*
 * Runs the demo in a real window as a separate process that saves a screenshot, then samples
 * single pixels and checks their colours. Where to sample comes from a headless run of the same
 * scene inside the test process: its camera projects world points and its canvas gives the
 * rectangles of UI elements. The two runs must agree in frame count and picture size, or the
 * points would miss their targets. Colours are checked as loose ranges and differences between
 * channels, so shading may vary a little.
 */
using System.Numerics;
using Curbside.Demo;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Curbside.Window.Tests;

public class DemoScreenshotTests
{
    /// <summary>
    /// Both the window run and its headless copy take their length from this, so the computed
    /// points belong to the moment of the screenshot.
    /// </summary>
    private const int Frames = 30;

    [WindowFact]
    public void DemoScreenshot_ShowsTheSceneWhereTheCameraProjectsIt_AndTheUiWhereItIsLaidOut()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-shot-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "demo.png");
        try
        {
            var (code, output) = GameProcess.Run(true, "--demo", "--frames", Frames.ToString(), "--screenshot", png, "--data-dir", dir);
            Assert.True(code == 0, $"exit code {code}, output:\n{output}");
            Assert.True(File.Exists(png), $"no screenshot written; output:\n{output}");

            var image = RL.LoadImage(png);
            try
            {
                // Checked before any sampling, because the camera and the UI layout below are
                // worked out for the size of this picture.
                Assert.Equal((540, 960), (image.Width, image.Height));
                // This also loads the demo scene into the test process, which the UI lookups
                // further down search, so it has to come before them.
                var camera = DemoCameraAfter(Frames, image.Width, image.Height);
                (int X, int Y) At(Vector3 world)
                {
                    var s = camera.WorldToScreenPoint(world);
                    // Screen y counts up from the bottom and image rows count down from the top:
                    // in a picture 960 high, y = 0 is row 959 and y = 959 is row 0.
                    return ((int)MathF.Round(s.X), image.Height - 1 - (int)MathF.Round(s.Y));
                }
                Raylib_cs.Color Pixel((int X, int Y) p) => RL.GetImageColor(image, p.X, p.Y);

                // Comes first so that an empty picture is reported as blank and not as a wrong sky
                // colour.
                AssertNotBlank(image);
                var sky = Pixel((image.Width - 12, 100)); // right of the title panel
                Assert.True(sky.B > 180 && sky.B > sky.R + 60, $"sky at the top is {Describe(sky)}");

                var grass = Pixel(At(new Vector3(-5.5f, 0f, 14f)));
                Assert.True(grass.G > grass.R + 40 && grass.G > grass.B + 40, $"grass left of the road is {Describe(grass)}");

                var road = Pixel(At(new Vector3(-3f, 0f, 0f)));
                // Dark grey: neighbouring channels less than 25 apart and red below 140.
                Assert.True(Math.Abs(road.R - road.G) < 25 && Math.Abs(road.G - road.B) < 25 && road.R < 140, $"road is {Describe(road)}");

                // The body next to the lighter cabin, on the camera side. The red car stands left of the centre line (engine −X) and must show on the left.
                var redAt = At(DemoScene.RedCar + new Vector3(0f, 0.9f, -1.75f));
                Assert.True(redAt.X < image.Width / 2);
                var red = Pixel(redAt);
                Assert.True(red.R > 150 && red.G < 110 && red.B < 110, $"red car at {redAt} is {Describe(red)}");

                var blue = Pixel(At(DemoScene.BlueCar + new Vector3(0f, 0.9f, -1.5f)));
                Assert.True(blue.B > 150 && blue.R < 120, $"blue car is {Describe(blue)}");

                var yellow = Pixel(At(DemoScene.YellowCar + new Vector3(0f, 0.9f, -1.75f)));
                Assert.True(yellow.R > 150 && yellow.G > 120 && yellow.B < 110, $"yellow car is {Describe(yellow)}");

                // The UI: points inside its elements, away from their text, as the headless layout places them.
                (int X, int Y) In(string path, float nx, float ny)
                {
                    // The point is given as fractions of the element's rectangle with y from the
                    // bottom, so 0.75 on the picture is in its upper half.
                    var rect = SceneObject.Find(path)!.GetComponent<RectTransform>()!.ScreenRect;
                    var p = rect.PointAt(new Vector2(nx, ny));
                    return ((int)p.X, image.Height - 1 - (int)p.Y);
                }
                var panel = Pixel(In("Canvas/Panel", 0.03f, 0.5f));
                Assert.True(panel.B > panel.R + 40 && panel.R < 80, $"title panel is {Describe(panel)}");
                var button = Pixel(In("Canvas/Start Button", 0.12f, 0.5f));
                Assert.True(button.G > button.R + 80 && button.G > button.B + 60, $"start button is {Describe(button)}");
                // The bar is filled to 70%, so 0.2 of its width lies in the fill and 0.9, sampled
                // below, lies past its end.
                var fuel = Pixel(In("Canvas/Panel/Fuel Track", 0.2f, 0.5f));
                Assert.True(fuel.R > 200 && fuel.G is > 90 and < 190 && fuel.B < 90, $"filled part of the fuel bar is {Describe(fuel)}");
                // A camera's picture in the UI, the right way up: the box in its upper half, the background below.
                var pictureTop = Pixel(In("Canvas/Picture", 0.5f, 0.75f));
                Assert.True(pictureTop.R > 180 && pictureTop.G < 80 && pictureTop.B > 160, $"upper half of the picture is {Describe(pictureTop)}");
                // An upside-down picture would swap the two samples and fail both checks, as the
                // upper one needs high red and low green and this one the reverse.
                var pictureBottom = Pixel(In("Canvas/Picture", 0.5f, 0.2f));
                Assert.True(pictureBottom.R < 80 && pictureBottom.G > 180 && pictureBottom.B > 180, $"lower half of the picture is {Describe(pictureBottom)}");
                var empty = Pixel(In("Canvas/Panel/Fuel Track", 0.9f, 0.5f));
                Assert.True(empty.R < 90, $"the fuel bar is filled 70%, yet at 90% it is {Describe(empty)}");
            }
            finally
            {
                // The pixels are native memory that the garbage collector doesn't free, so they
                // are released even when an assertion fails.
                RL.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>The same scene run headless for the same frames gives the camera the window used.</summary>
    private static Camera DemoCameraAfter(int frames, int width, int height)
    {
        var runner = new HeadlessRunner();
        // The size is set before the scene loads, so that the projection and the layout are those
        // of the screenshot.
        Screen.Width = width;
        Screen.Height = height;
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        runner.LoadScene(DemoScene.Name);
        runner.Step(frames - 1);
        return Camera.Main ?? throw new InvalidOperationException("The demo has no main camera");
    }

    /// <summary>
    /// Samples every 16th pixel both ways, 34 × 60 points in a 540 × 960 picture, and cuts each
    /// channel to 16 levels so that slight noise rarely counts as a new colour. For example (200,
    /// 100, 50) becomes 12, 6, 3, packed as 0xC63.
    /// </summary>
    private static void AssertNotBlank(Raylib_cs.Image image)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 16)
            for (int x = 0; x < image.Width; x += 16)
            {
                var c = RL.GetImageColor(image, x, y);
                colours.Add((c.R / 16 << 8) | (c.G / 16 << 4) | (c.B / 16));
            }
        Assert.True(colours.Count >= 12, $"the screenshot has only {colours.Count} distinct colours: blank or nearly");
    }

    private static string Describe(Raylib_cs.Color c) => $"rgb({c.R}, {c.G}, {c.B})";
}
