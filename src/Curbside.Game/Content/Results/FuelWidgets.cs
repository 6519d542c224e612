/*
 * Assembles a fuel gauge, an upgrade tile and a road pickup from code, with no stored prefab. The
 * methods share no state and can be called in any order; each builds its object tree first and
 * adds its gameplay component last. The two UI methods then fill that component's fields with the
 * objects just made. The flat can icon on the gauge and the tile comes from one helper, while the
 * road can is built from meshes.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Screens;
using Curbside.Game.Gameplay.Car.Fuel;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Content.Results;

/// <summary>The fuel pieces of a level: the gauge of the in-game screen, the upgrade button of the start screen and the cans on the road.</summary>
public static class FuelWidgets
{
    /// <summary>Adds the fuel gauge under <paramref name="hud"/> (the in-game screen).</summary>
    public static FuelUI AddGauge(Transform hud, Vector2 at)
    {
        // Child offsets are taken from the pill's middle. The fill spans -110 to 190 and the icon
        // -205 to -135, so both stay inside the 420 wide pill without touching.
        var gauge = UiKit.Pill("Fuel Gauge", hud, new Vector2(420f, 80f), at, UiPalette.Navy).RectTransform;
        var fill = UiKit.Pill("Fill", gauge.Transform, new Vector2(300f, 52f), new Vector2(40f, 0f), UiPalette.Go);
        // Without the filled type the fill amount would have no effect and the bar would be drawn
        // at full length.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var icon = UiKit.Rect("Icon", gauge.Transform, new Vector2(70f), new Vector2(-170f, 0f));
        Can(icon.Transform, 60f);
        // Shares the fill's offset of 40, so the dots burst from the middle of the bar and not of
        // the whole pill.
        var sparkle = UiKit.Rect("Sparkle", gauge.Transform, new Vector2(10f), new Vector2(40f, 0f)).Object.AddComponent<UiBurst>(b =>
        {
            b.count = 10;
            b.radius = 140f;
            b.dotSize = 18f;
        });
        return gauge.Object.AddComponent<FuelUI>(f =>
        {
            f.fuelIcon = icon.Transform;
            f.UIMaterial = fill;
            f.compPart = sparkle;
            f.startColor = UiPalette.Go;
            f.midColor = UiPalette.Accent;
            f.endColor = UiPalette.Red;
        });
    }

    /// <summary>Adds the upgrade button under a holder object (shown only with fuel on and from level 4).</summary>
    public static FuelIncremental AddUpgradeButton(Transform startScreen, Vector2 at)
    {
        var holder = UiKit.Rect("Fuel Upgrade", startScreen, new Vector2(300f, 300f), at);
        // Declared before the button because the component sits on the button's own object and can
        // only be added afterwards. The lambda captures the variable, not its value, so a press
        // finds the component once it is assigned at the end.
        FuelIncremental? upgrade = null;
        var button = UiKit.Button("Upgrade Button", holder.Transform, "", new Vector2(300f, 300f), Vector2.Zero, UiPalette.Blue, () => upgrade!.OnPress());
        var root = button.Transform;
        // A square tile rather than a pill.
        foreach (var image in root.Object.GetComponentsInChildren<Image>()) image.CornerRadius = 56f;
        // The shine sweeps across the face, cut to its shape.
        var face = root.Find("Face")!;
        // The mask hides the shine at rest: tilted by 20 degrees it reaches about 100 units either
        // side of -420, so its right edge is near -320, well left of the face's edge at -150.
        face.Object.AddComponent<Mask>();
        var shine = UiKit.Box("Shine", face, new Vector2(60f, 420f), new Vector2(-420f, 0f), Color.White.WithAlpha(0.25f)).RectTransform;
        shine.Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        UiKit.Label("Name", root, "FUEL", 54f, new Vector2(260f, 70f), new Vector2(0f, 100f));
        var icon = UiKit.Rect("Icon", root, new Vector2(90f), new Vector2(0f, 20f));
        Can(icon.Transform, 80f);
        var level = UiKit.Label("Level", root, "LvL 0", 40f, new Vector2(260f, 56f), new Vector2(0f, -45f), UiPalette.Text);
        var bottom = UiKit.Pill("Bottom", root, new Vector2(260f, 70f), new Vector2(0f, -105f), UiPalette.Navy).Transform;
        // This container and the dollar one fill the same rectangle, so with both active the free
        // caption and the price overlap.
        var ad = UiKit.Rect("AddContainer", bottom, new Vector2(260f, 70f), Vector2.Zero);
        UiKit.Label("Free", ad.Transform, "▶ FREE", 40f, new Vector2(240f, 60f), Vector2.Zero, UiPalette.Text);
        var dollar = UiKit.Rect("DollarContainer", bottom, new Vector2(260f, 70f), Vector2.Zero);
        UiKit.Coin("Coin", dollar.Transform, 48f, new Vector2(-70f, 0f));
        var cost = UiKit.Label("Cost", dollar.Transform, "0", 42f, new Vector2(160f, 60f), new Vector2(30f, 2f), UiPalette.Accent);
        // Hidden by zero alpha rather than by being inactive. It hangs from the holder, above the
        // tile's top edge at 150, so it is not clipped by the face's mask.
        var message = UiKit.Label("Message", holder.Transform, "", 44f, new Vector2(500f, 60f), new Vector2(0f, 170f), UiPalette.Accent.WithAlpha(0f));
        var burst = UiKit.Rect("Sparkle", holder.Transform, new Vector2(10f), Vector2.Zero).Object.AddComponent<UiBurst>();
        upgrade = root.Object.AddComponent<FuelIncremental>(f =>
        {
            f.speedCost = cost;
            f.multiply = level;
            f.notEnough = message;
            f.compShine = shine;
            f.compPart = burst;
        });
        return upgrade;
    }

    /// <summary>A fuel can on the road at <paramref name="position"/>: a red can with a trigger volume the player's car collects.</summary>
    public static CollectibleFuel AddCan(Transform parent, Vector3 position)
    {
        var can = new SceneObject("Fuel Can", parent);
        can.Transform.Position = position;
        can.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.2f, 1.6f, 1.2f);
        });
        var body = new SceneObject("Can", can.Transform);
        // The 0.9 high body is lifted by 0.6 and so spans 0.15 to 1.05 above the can's position,
        // clear of the road.
        body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Rounded(new Vector3(0.7f, 0.9f, 0.35f), 0.08f, 6);
            r.SharedMaterial = new Material(UiPalette.Red, "Fuel Can");
        });
        var cap = new SceneObject("Cap", body.Transform);
        cap.Transform.LocalPosition = new Vector3(0.22f, 0.52f, 0f);
        cap.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SharedMeshes.Cylinder(0.08f, 0.16f, 12);
            r.SharedMaterial = new Material(UiPalette.Accent, "Fuel Can Cap");
        });
        return can.AddComponent<CollectibleFuel>();
    }

    // A fuel can in flat shapes: body, handle and spout.
    private static void Can(Transform parent, float size)
    {
        // Sizes and offsets are fractions of the size argument, so the icon keeps its shape at 60
        // or 80. The spout comes first so that the body covers its foot: the body's top is at 0.34
        // of the size, the spout's middle at 0.42.
        UiKit.Box("Spout", parent, new Vector2(size * 0.16f, size * 0.3f), new Vector2(size * 0.25f, size * 0.42f), UiPalette.TextDim, size * 0.05f)
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
        UiKit.Box("Body", parent, new Vector2(size * 0.66f, size * 0.8f), new Vector2(0f, -size * 0.06f), UiPalette.Red, size * 0.12f);
        UiKit.Pill("Handle", parent, new Vector2(size * 0.3f, size * 0.12f), new Vector2(-size * 0.1f, size * 0.4f), UiPalette.Red);
    }
}
