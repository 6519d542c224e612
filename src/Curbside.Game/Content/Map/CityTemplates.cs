/*
 * Turns a small table of styles into one prefab per city block. Nothing is built when the table
 * loads: each prefab holds a callback that runs Build with its style and the parent it is given.
 * Build lays the street and pavements, adds the level points in order, then the houses and trees,
 * and hands the points to a LevelMapCity component. Positions are local to the block, whose centre
 * is z = 0.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Content.Cars;
using Curbside.Game.Content.Streets;
using Curbside.Game.Gameplay.World.Map;

namespace Curbside.Game.Content.Map;

/// <summary>
/// The three city blocks of the map, made in code: a street along z through the block with five level points on
/// it, 30 m apart so the points of one block run on into the next, and each block's own houses and trees.
/// </summary>
public static class CityTemplates
{
    public const int PointCount = 5;
    public const float PointSpacing = 30f;
    /// <summary>
    /// 5 × 30 = 150, so with blocks set 150 apart the last point at 60 is followed by the next
    /// block's first at 150 − 60 = 90, again 30 further on.
    /// </summary>
    public const float BlockLength = PointCount * PointSpacing;

    public static readonly Color PointColor = Color.FromHex("#FFC107");
    public static readonly Color MarkerColor = Color.FromHex("#FFFFFF");
    public static readonly Color LabelColor = Color.FromHex("#FFFFFF");

    /// <summary>
    /// HouseHeight is a base that Houses scales per building, and the Houses array must not be
    /// empty because its length is used as a divisor.
    /// </summary>
    private sealed record Style(string Name, Color[] Houses, float HouseHeight, int Trees, Color Street);

    private static readonly Style[] Styles =
    [
        new("Old Town", [Color.FromHex("#D7A86E"), Color.FromHex("#C0694E"), Color.FromHex("#E8D5B5")], 8f, 4, StreetKit.AsphaltColor),
        new("Downtown", [Color.FromHex("#90A4AE"), Color.FromHex("#5C6BC0"), Color.FromHex("#B0BEC5")], 10f, 2, StreetKit.LotColor),
        new("Garden Quarter", [Color.FromHex("#F8BBD0"), Color.FromHex("#FFF59D"), Color.FromHex("#A5D6A7")], 6f, 9, StreetKit.AsphaltColor),
    ];

    /// <summary>
    /// Must stay below Styles: static fields are initialised in textual order, and Select would
    /// throw on a null array.
    /// </summary>
    public static readonly Prefab[] All = Styles.Select(s => new Prefab("City " + s.Name, parent => Build(s, parent))).ToArray();

    /// <summary>The points' local z, block centre at 0: −60, −30, 0, 30, 60.</summary>
    public static float PointZ(int i) => (i - (PointCount - 1) / 2f) * PointSpacing;

    private static SceneObject Build(Style style, Transform? parent)
    {
        var root = new SceneObject("City " + style.Name, parent);
        var t = root.Transform;
        StreetKit.Slab(t, "Street", new Vector3(0f, 0f, 0f), new Vector2(9f, BlockLength), style.Street, 0.03f, 0.1f);
        // The street reaches x = ±4.5 and each 3-wide pavement runs from 4.5 to 7.5, so they meet
        // without a gap.
        StreetKit.Slab(t, "Pavement Left", new Vector3(-6f, 0f, 0f), new Vector2(3f, BlockLength), StreetKit.PavementColor, 0.06f, 0.1f);
        StreetKit.Slab(t, "Pavement Right", new Vector3(6f, 0f, 0f), new Vector2(3f, BlockLength), StreetKit.PavementColor, 0.06f, 0.1f);
        var points = new SceneObject(LevelMapCity.PointsName, t);
        var list = new List<SceneObject>();
        for (int i = 0; i < PointCount; i++) list.Add(Point(points.Transform, i));
        Houses(t, style);
        root.AddComponent<LevelMapCity>(c =>
        {
            c.points = list;
            // Left disabled here, so other code has to enable it.
            c.Enabled = false;
        });
        return root;
    }

    private static SceneObject Point(Transform parent, int index)
    {
        var point = new SceneObject($"Point {index + 1}", parent);
        point.Transform.LocalPosition = new Vector3(0f, 0.1f, PointZ(index));
        point.Transform.LocalScale = new Vector3(LevelMapCity.RestScale);
        ModelParts.Part("Disc", point.Transform, SharedMeshes.Cylinder(0.32f, 0.03f, 28), PointColor, Vector3.Zero);
        var label = new SceneObject("Label", point.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        label.AddComponent<TextLabel>(l =>
        {
            l.Size = 3.2f;
            l.Color = LabelColor;
            l.OutlinePixels = 4f;
        });
        // The first point of each block alone gets the ring. At 0.4 × 1.1 = 0.44 against the
        // disc's 0.32, its rim shows around the disc.
        if (index == 0)
        {
            var line = new SceneObject(LevelMapCity.PointLineName, point.Transform);
            line.Transform.LocalScale = new Vector3(1.1f);
            ModelParts.Part("Ring", line.Transform, SharedMeshes.Cylinder(0.4f, 0.02f, 28), MarkerColor, new Vector3(0f, -0.01f, 0f));
        }
        return point;
    }

    private static void Houses(Transform block, Style style)
    {
        for (int i = 0; i < 6; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                // The right side sits 6 further along, so houses do not face each other squarely:
                // −63 to 62 on the left, −57 to 68 on the right.
                float z = -BlockLength / 2f + 12f + i * 25f + (side > 0 ? 6f : 0f);
                // The remainder 0 to 4 gives factors from 0.7 to 1.3 without randomness. For i = 1
                // and a base of 8, the left house is 8 high and the right one 5.6.
                float height = style.HouseHeight * (0.7f + 0.15f * ((i * 7 + (side > 0 ? 3 : 0)) % 5));
                var colour = style.Houses[(i + (side > 0 ? 1 : 0)) % style.Houses.Length];
                CityDecor.Building(block, new Vector3(side * 15f, 0f, z), new Vector3(10f, height, 14f), colour, side > 0 ? 90f : -90f);
            }
        for (int i = 0; i < style.Trees; i++)
        {
            // Each tree stands mid-way in an equal share of the block; four trees give −56.25,
            // −18.75, 18.75 and 56.25, on alternating sides.
            float z = -BlockLength / 2f + (i + 0.5f) * BlockLength / style.Trees;
            CityDecor.Tree(block, new Vector3(i % 2 == 0 ? -8.2f : 8.2f, 0.06f, z), 1.3f);
        }
    }
}
