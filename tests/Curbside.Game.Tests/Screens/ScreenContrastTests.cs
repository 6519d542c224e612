using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Content.Boot;
using Curbside.Game.Panels;
using Curbside.Game.Panels.Widgets;
using Curbside.Game.Services;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// Every label of the screens against what it is drawn on: the topmost opaque image of its own panel, drawn
/// before it, that covers most of its box. Labels over the game itself (nothing under them in their panel)
/// are left to the eye.
/// </summary>
public class ScreenContrastTests
{
    /// <summary>Large bold type, as all of the game's is, reads at 3 : 1.</summary>
    private const double Readable = 3.0;

    /// <summary>Button captions are the largest type of all, and must read as well as any.</summary>
    private const double ReadableOnButtonFace = Readable;

    private static readonly Dictionary<string, Func<Transform>> Screens = new()
    {
        ["level canvas"] = () =>
        {
            _ = new ScreenFixture();
            return ScreenFixture.Panels.Transform;
        },
        ["loading scene"] = () =>
        {
            var runner = GameTestSetup.Fresh();
            SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
            runner.LoadScene(LoadingScene.Name);
            return SceneObject.Find("Loading Canvas")!.Transform;
        },
        ["advert"] = () =>
        {
            var runner = GameTestSetup.Fresh();
            var overlay = AdOverlay.Create(new AdService());
            runner.Step();
            return overlay.Transform;
        },
    };

    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void EveryLabel_ReadsAgainstWhatItIsDrawnOn(string screen)
    {
        var root = Screens[screen]();
        // Measured as laid out, before any opening animation scales a part up from nothing.
        foreach (var t in root.Object.GetComponentsInChildren<Transform>(true)) t.LocalScale = Vector3.One;
        var shadows = root.Object.GetComponentsInChildren<TextShadow>(true).Select(s => s.shadow).ToHashSet();
        var faces = root.Object.GetComponentsInChildren<Button>(true).Select(b => b.TargetGraphic).ToHashSet();
        var unreadable = new List<string>();
        int checkedLabels = 0;
        foreach (var text in root.Object.GetComponentsInChildren<Text>(true))
        {
            if (shadows.Contains(text) || Ground(text) is not { } ground) continue;
            checkedLabels++;
            double ratio = Contrast(text.Color, ground.Color);
            double needed = faces.Contains(ground) ? ReadableOnButtonFace : Readable;
            if (ratio < needed) unreadable.Add($"{Path(text.Transform)} ('{text.Value}') on {Path(ground.Transform)}: {ratio:0.00} : 1");
        }
        Assert.True(checkedLabels > 0, "no label of the " + screen + " sits on anything");
        Assert.True(unreadable.Count == 0, "Hard to read:\n" + string.Join("\n", unreadable));
    }

    /// <summary>The image under a label, or null when it sits on the game.</summary>
    private static Image? Ground(Text text)
    {
        var scope = text.Object.GetComponentInParent<PanelBase>(true)?.Transform ?? text.Transform.Root;
        var drawn = scope.Object.GetComponentsInChildren<Graphic>(true);
        var box = text.RectTransform.ScreenRect;
        for (int i = Array.IndexOf(drawn, text) - 1; i >= 0; i--)
        {
            // A see-through dim or a part-filled image does not say what colour is under the words.
            if (drawn[i] is not Image image || image.Color.A < 0.85f) continue;
            if (image.Type == ImageType.Filled && image.FillAmount < 1f) continue;
            if (Overlap(image.RectTransform.ScreenRect, box) >= 0.5f * box.Width * box.Height) return image;
        }
        return null;
    }

    private static float Overlap(Rect a, Rect b) =>
        MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X)) * MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));

    /// <summary>The contrast ratio of two colours taken as opaque (1 : 1 to 21 : 1).</summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    private static string Path(Transform t) => t.Parent is null || t.Object.GetComponent<Canvas>() is not null ? t.Name : Path(t.Parent) + "/" + t.Name;
}
