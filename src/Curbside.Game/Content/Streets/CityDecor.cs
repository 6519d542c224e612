/*
 * Builds the upright scenery of a level: buildings, trees and lamp posts. Each method creates a
 * root object on the obstacle layer with one box collider, then hangs drawn parts on it through
 * StreetKit.Part, which adds no colliders, so the collision shape can be simpler than the drawing.
 * Roots stand at ground level, which is why colliders and parts are raised by half their height.
 * Meshes come from SharedMeshes and the window texture is shared, while materials are made anew
 * for each object.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.SpecialBuild;

namespace Curbside.Game.Content.Streets;

/// <summary>What makes a level read as a small city: low buildings with windows, trees and lamp posts, all solid obstacles.</summary>
public static class CityDecor
{
    public static readonly Color[] BuildingColors =
    [
        Color.FromHex("#F2C57CFF"), Color.FromHex("#E98A6BFF"), Color.FromHex("#8EC5E8FF"),
        Color.FromHex("#B9A3E3FF"), Color.FromHex("#F4E9D8FF"), Color.FromHex("#9ED9B4FF"),
    ];

    // Made once for the process and only read after, so every host shares it.
    private static Texture? _windows;

    /// <summary>A low building of <paramref name="size"/> (width, height, depth) standing on the ground at <paramref name="position"/>.</summary>
    public static SceneObject Building(Transform? parent, Vector3 position, Vector3 size, Color color, float yaw = 0f)
    {
        var b = new SceneObject("Building", parent) { Layer = Layers.Obstacle };
        b.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        b.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, size.Y / 2f, 0f);
        });
        // One row of windows per 3 units of height, and at least one: a height of 7 gives 2.33 and
        // so 2 rows, while 1.4 rounds to 0 and is lifted to 1. Whole numbers keep panes from being
        // cut off at the wall's edge.
        int floors = Math.Max(1, (int)MathF.Round(size.Y / 3f));
        var wall = new Material(color, "Wall")
        {
            MainTexture = Windows,
            MainTextureScale = new Vector2(MathF.Max(1f, MathF.Round(size.X / 2.5f)), floors),
        };
        // Just the walls are registered for recolouring; roof and door keep the colours given
        // here.
        StreetKit.Recolourable(StreetKit.Part(b.Transform, "Walls", SharedMeshes.Box(size), new Vector3(0f, size.Y / 2f, 0f), wall), ColorKey.Background);
        var roof = new Material(Color.Lerp(color, Color.FromHex("#3A3F4BFF"), 0.55f), "Roof");
        // The roof is 0.15 wider than the walls on each side. Centred 0.15 above their top with a
        // thickness of 0.3, it rests exactly on them.
        StreetKit.Part(b.Transform, "Roof", SharedMeshes.Box(size.X + 0.3f, 0.3f, size.Z + 0.3f), new Vector3(0f, size.Y + 0.15f, 0f), roof);
        var door = new Material(Color.FromHex("#5B3A29FF"), "Door");
        // The door is on the local -Z side, so yaw decides where the building faces. It stands
        // 0.09 out of the wall and 0.01 inside it, which keeps the two surfaces from flickering.
        StreetKit.Part(b.Transform, "Door", SharedMeshes.Box(1.1f, 2.1f, 0.1f), new Vector3(0f, 1.05f, -size.Z / 2f - 0.04f), door);
        return b;
    }

    public static SceneObject Tree(Transform? parent, Vector3 position, float scale = 1f)
    {
        var t = new SceneObject("Tree", parent) { Layer = Layers.Obstacle };
        t.Transform.Position = position;
        t.Transform.LocalScale = new Vector3(scale);
        t.AddComponent<BoxCollider>(c =>
        {
            // Covers little more than the trunk, which is 0.32 across. The crown, 2.1 across, has
            // no collision, so a car can pass under its edge.
            c.Size = new Vector3(0.4f, 2f, 0.4f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        StreetKit.Part(t.Transform, "Trunk", SharedMeshes.Cylinder(0.16f, 1.6f, 10), new Vector3(0f, 0.8f, 0f), new Material(Color.FromHex("#7A5230FF"), "Trunk"));
        var leaves = new Material(Color.FromHex("#3F9A48FF"), "Leaves");
        var light = new Material(Color.FromHex("#5DB865FF"), "Leaves Light");
        // The crown's underside is at 1.25 and the trunk's top at 1.6, so they overlap and no gap
        // shows.
        StreetKit.Part(t.Transform, "Crown", SharedMeshes.Sphere(1.05f, 5), new Vector3(0f, 2.3f, 0f), leaves);
        StreetKit.Part(t.Transform, "Crown Top", SharedMeshes.Sphere(0.7f, 4), new Vector3(0.25f, 3.05f, 0.1f), light);
        return t;
    }

    public static SceneObject LampPost(Transform? parent, Vector3 position, float yaw = 0f)
    {
        var l = new SceneObject("Lamp Post", parent) { Layer = Layers.Obstacle };
        l.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        l.AddComponent<BoxCollider>(c =>
        {
            // Covers the pole alone; the arm and lamp reach out along local +Z without collision,
            // and yaw turns them towards the road.
            c.Size = new Vector3(0.25f, 4f, 0.25f);
            c.Center = new Vector3(0f, 2f, 0f);
        });
        var metal = new Material(Color.FromHex("#37474FFF"), "Lamp Metal");
        StreetKit.Part(l.Transform, "Pole", SharedMeshes.Cylinder(0.08f, 4f, 10), new Vector3(0f, 2f, 0f), metal);
        StreetKit.Part(l.Transform, "Arm", SharedMeshes.Box(0.1f, 0.1f, 1.1f), new Vector3(0f, 3.95f, 0.5f), metal);
        // Unlit, so the lamp keeps its bright colour whatever the scene's lighting.
        var lamp = new Material(Color.FromHex("#FFF3C4FF"), "Lamp") { Unlit = true };
        StreetKit.Part(l.Transform, "Lamp", SharedMeshes.Box(0.36f, 0.14f, 0.5f), new Vector3(0f, 3.85f, 1f), lamp);
        return l;
    }

    /// <summary>Window panes on a wall colour: white-tinted glass cells with wall between, one per tile.</summary>
    private static Texture Windows => LazyInitializer.EnsureInitialized(ref _windows, static () => Texture.Create("Windows", 32, 32, (x, y) =>
    {
        // The pane leaves 7 pixels of wall on its left and right, so neighbouring tiles show 14
        // between panes. White pixels let the material's own colour through, which lets one
        // texture serve all wall colours.
        bool pane = x is >= 7 and < 25 && y is >= 9 and < 25;
        bool sill = x is >= 6 and < 26 && y is >= 7 and < 9;
        if (sill) return Color.FromHex("#FFFFFFFF");
        return pane ? Color.FromHex("#5E7C99FF") : Color.White;
    }));
}
