/*
 * Assembles each accessory from simple coloured meshes under a group named after its id. Build
 * makes the group and hands its transform to the one method that adds the parts for that id; the
 * round glasses share Frame and then add their own details. CarModelBuilder makes one of each for
 * a drivable car, asks SitsOnRoof which mounting point to use, scales the group by the car's width
 * over 1.8 and hides it. Part positions are therefore local to the mounting point, and the group's
 * own position and scale belong to the caller.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Game.Core;
using static Curbside.Game.Content.Cars.ModelParts;

namespace Curbside.Game.Content.Cars;

/// <summary>
/// The accessories as models, sized for a car 1.8 units wide: glasses stand on the windscreen facing forward
/// (+Z), hats sit on the roof. Each model's origin is where it touches the car.
/// </summary>
public static class AccessoryModels
{
    private static readonly Color Black = Color.FromHex("#15151A");
    private static readonly Color Gold = Color.FromHex("#F2B705");
    private static readonly Color White = Color.FromHex("#FAFAFA");

    /// <summary>
    /// An id missing from this list counts as glasses, so CarModelBuilder would mount it on the
    /// windscreen. A new hat has to be added here as well as to the switch in Build.
    /// </summary>
    public static bool SitsOnRoof(AccessoryId id) => id is AccessoryId.ChickenHead or AccessoryId.CowboyHat or AccessoryId.Crown
        or AccessoryId.MexicanHat or AccessoryId.StargazerHat;

    /// <summary>
    /// None has no case and throws, which is why CarModelBuilder skips it. That caller walks
    /// through every other value of the enum, so a new id without a case here would stop every
    /// drivable car from being built.
    /// </summary>
    public static SceneObject Build(AccessoryId id, Transform parent)
    {
        var root = Group(id.ToString(), parent, Vector3.Zero);
        var t = root.Transform;
        switch (id)
        {
            case AccessoryId.BlindGlasses: BlindGlasses(t); break;
            case AccessoryId.CatGlasses: CatGlasses(t); break;
            case AccessoryId.BitcoinGlasses: CoinGlasses(t); break;
            case AccessoryId.NoseGlasses: NoseGlasses(t); break;
            case AccessoryId.SwagGlasses: PixelGlasses(t); break;
            case AccessoryId.ChickenHead: ChickenHead(t); break;
            case AccessoryId.CowboyHat: CowboyHat(t); break;
            case AccessoryId.Crown: Crown(t); break;
            case AccessoryId.MexicanHat: WideBrimHat(t); break;
            case AccessoryId.StargazerHat: StargazerHat(t); break;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "This accessory has no model");
        }
        return root;
    }

    /// <summary>Two lenses on a bar: the shared shape of the round glasses.</summary>
    private static void Frame(Transform t, float lensRadius, Color lens, Color frame, float spread = 0.36f)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The rim is wider than the lens but ends further back, at z = 0.045 against 0.07, so
            // it shows as a ring around the lens.
            FacingZ("Rim", t, lensRadius + 0.04f, 0.05f, frame, new Vector3(side * spread, 0f, 0.02f));
            FacingZ("Lens", t, lensRadius, 0.06f, lens, new Vector3(side * spread, 0f, 0.04f));
        }
        // The length is chosen to run into both rims. For a radius of 0.2 and a spread of 0.36 it
        // is 0.72 - 0.32 = 0.4, while the gap between the rims is only 0.24 at its narrowest.
        Box("Bridge", t, new Vector3(spread * 2f - lensRadius * 1.6f, 0.05f, 0.05f), frame, new Vector3(0f, lensRadius * 0.35f, 0.03f));
    }

    private static void BlindGlasses(Transform t)
    {
        Frame(t, 0.2f, Black, Color.FromHex("#3A3A40"));
        // The lenses' outer rims reach x = 0.6 on each side, so a bar 1.15 long stops just inside
        // them.
        Box("Brow Bar", t, new Vector3(1.15f, 0.06f, 0.05f), Color.FromHex("#3A3A40"), new Vector3(0f, 0.2f, 0.02f));
    }

    private static void CatGlasses(Transform t)
    {
        var pink = Color.FromHex("#FF4F9A");
        Frame(t, 0.19f, Color.FromHex("#FFD1E6"), pink);
        // Swept-up wing tips at the outer corners.
        foreach (float side in new[] { -1f, 1f })
            Box("Wing Tip", t, new Vector3(0.2f, 0.07f, 0.05f), pink, new Vector3(side * 0.58f, 0.16f, 0.02f), new Vector3(0f, 0f, side * 35f));
    }

    private static void CoinGlasses(Transform t)
    {
        Frame(t, 0.21f, Gold, Color.FromHex("#B8860B"));
        // The 0.36 used below is Frame's default spread; changing that default would leave the
        // marks off the middle of the lenses. Their depth of 0.08 sets them right on the lens
        // front at 0.07.
        foreach (float side in new[] { -1f, 1f })
        {
            // The currency mark: an upright bar with two bumps.
            Box("Mark Bar", t, new Vector3(0.04f, 0.24f, 0.02f), Color.FromHex("#8B6508"), new Vector3(side * 0.36f, 0f, 0.08f));
            // The shift of 0.03 is not multiplied by side, so the mark is the same way round on
            // both lenses rather than mirrored.
            Box("Mark Top", t, new Vector3(0.14f, 0.04f, 0.02f), Color.FromHex("#8B6508"), new Vector3(side * 0.36f + 0.03f, 0.06f, 0.08f));
            Box("Mark Bottom", t, new Vector3(0.14f, 0.04f, 0.02f), Color.FromHex("#8B6508"), new Vector3(side * 0.36f + 0.03f, -0.06f, 0.08f));
        }
    }

    private static void NoseGlasses(Transform t)
    {
        // A narrower spread than the default draws the smaller lenses closer together around the
        // nose.
        Frame(t, 0.17f, Color.FromHex("#DDEEFF"), Black, 0.3f);
        var skin = Color.FromHex("#F2A27E");
        Part("Nose", t, SharedMeshes.Sphere(0.13f, 6), skin, new Vector3(0f, -0.15f, 0.12f));
        Rounded("Moustache", t, new Vector3(0.5f, 0.08f, 0.06f), 0.03f, Color.FromHex("#4E342E"), new Vector3(0f, -0.3f, 0.08f));
        Rounded("Brows", t, new Vector3(0.8f, 0.06f, 0.05f), 0.02f, Color.FromHex("#4E342E"), new Vector3(0f, 0.25f, 0.03f));
    }

    private static void PixelGlasses(Transform t)
    {
        // Blocky shades: stepped black squares with a white pixel glint.
        Box("Top Bar", t, new Vector3(1.2f, 0.08f, 0.05f), Black, new Vector3(0f, 0.12f, 0.02f));
        // The rows meet edge to edge: the top bar ends at y = 0.08 where the lens block begins,
        // and the block ends at -0.08 where the step begins. The step and glint shift the same way
        // on both sides, repeating the pattern instead of mirroring it.
        foreach (float side in new[] { -1f, 1f })
        {
            Box("Lens Block", t, new Vector3(0.4f, 0.16f, 0.05f), Black, new Vector3(side * 0.3f, 0f, 0.02f));
            Box("Lens Step", t, new Vector3(0.24f, 0.08f, 0.05f), Black, new Vector3(side * 0.3f - 0.04f, -0.12f, 0.02f));
            Box("Glint", t, new Vector3(0.06f, 0.06f, 0.02f), White, new Vector3(side * 0.3f - 0.12f, 0.02f, 0.05f), unlit: true);
        }
    }

    private static void ChickenHead(Transform t)
    {
        Part("Head", t, SharedMeshes.Sphere(0.28f, 6), White, new Vector3(0f, 0.28f, 0f));
        for (int i = 0; i < 3; i++)
            Part("Comb", t, SharedMeshes.Sphere(0.08f, 4), Color.FromHex("#E53935"), new Vector3(0f, 0.58f, -0.12f + i * 0.12f));
        // A frustum stands along Y with its first radius at the bottom, so a quarter turn about X
        // lays it along +Z with the point forward. Its base at z = 0.24 is buried in the head.
        Part("Beak", t, ShapeMeshes.Frustum(0.08f, 0f, 0.2f, 12), Color.FromHex("#FFA000"), new Vector3(0f, 0.26f, 0.34f), new Vector3(90f, 0f, 0f));
        Part("Wattle", t, SharedMeshes.Sphere(0.06f, 4), Color.FromHex("#E53935"), new Vector3(0f, 0.12f, 0.27f));
        foreach (float side in new[] { -1f, 1f })
            Part("Eye", t, SharedMeshes.Sphere(0.04f, 4), Black, new Vector3(side * 0.14f, 0.36f, 0.22f));
    }

    private static void CowboyHat(Transform t)
    {
        var leather = Color.FromHex("#8D5A2B");
        Part("Brim", t, SharedMeshes.Cylinder(0.6f, 0.05f, 24), leather, new Vector3(0f, 0.03f, 0f));
        Rounded("Crown", t, new Vector3(0.62f, 0.34f, 0.72f), 0.14f, leather, new Vector3(0f, 0.22f, 0f));
        Part("Band", t, SharedMeshes.Cylinder(0.33f, 0.07f, 24), Color.FromHex("#3E2418"), new Vector3(0f, 0.1f, 0f));
    }

    private static void Crown(Transform t)
    {
        Part("Ring", t, SharedMeshes.Cylinder(0.38f, 0.18f, 24), Gold, new Vector3(0f, 0.09f, 0f));
        for (int i = 0; i < 6; i++)
        {
            // The six points stand 60 degrees apart starting from +X, which leaves a gap straight
            // ahead and straight behind, above the two gems.
            float a = i * MathF.Tau / 6f;
            var at = new Vector3(MathF.Cos(a) * 0.34f, 0.28f, MathF.Sin(a) * 0.34f);
            Part("Point", t, ShapeMeshes.Frustum(0.08f, 0f, 0.22f, 8), Gold, at);
            // The point's tip is 0.11 above its centre, so a pearl at 0.13 with a radius of 0.04
            // encloses it.
            Part("Pearl", t, SharedMeshes.Sphere(0.04f, 4), White, at + Vector3.UnitY * 0.13f);
        }
        foreach (var (z, colour) in new[] { (0.39f, "#D32F2F"), (-0.39f, "#1E88E5") })
            Part("Gem", t, SharedMeshes.Sphere(0.06f, 4), Color.FromHex(colour), new Vector3(0f, 0.09f, z));
    }

    private static void WideBrimHat(Transform t)
    {
        var straw = Color.FromHex("#E9C46A");
        Part("Brim", t, ShapeMeshes.Frustum(0.85f, 0.55f, 0.1f, 28), straw, new Vector3(0f, 0.06f, 0f));
        Part("Crown", t, ShapeMeshes.Frustum(0.34f, 0.2f, 0.45f, 20), straw, new Vector3(0f, 0.33f, 0f));
        // The crown narrows upward, so each band has its own radius. At the green band's height of
        // 0.21 the crown is about 0.307 wide from its axis, and 0.315 just clears it; a change to
        // the crown's taper or height means working out both bands again.
        Part("Band Red", t, SharedMeshes.Cylinder(0.33f, 0.06f, 20), Color.FromHex("#E63946"), new Vector3(0f, 0.15f, 0f));
        Part("Band Green", t, SharedMeshes.Cylinder(0.315f, 0.06f, 20), Color.FromHex("#2A9D8F"), new Vector3(0f, 0.21f, 0f));
        Part("Rim Trim", t, SharedMeshes.Cylinder(0.86f, 0.03f, 28), Color.FromHex("#E76F51"), new Vector3(0f, 0.01f, 0f));
    }

    private static void StargazerHat(Transform t)
    {
        var night = Color.FromHex("#283593");
        Part("Brim", t, SharedMeshes.Cylinder(0.55f, 0.05f, 24), night, new Vector3(0f, 0.03f, 0f));
        // The tilt of -8 degrees about X leans the cone backward around its centre. Its top, 0.45
        // along the axis, lands near y = 0.95 and z = -0.06, which is where the tip ball is
        // placed; a different tilt or height must move that ball too.
        Part("Cone", t, ShapeMeshes.Frustum(0.36f, 0.03f, 0.9f, 20), night, new Vector3(0f, 0.5f, 0f), new Vector3(-8f, 0f, 0f));
        var star = Color.FromHex("#FFEB3B");
        foreach (var (at, size) in new[] { (new Vector3(0f, 0.35f, 0.3f), 0.09f), (new Vector3(0.18f, 0.6f, 0.16f), 0.06f), (new Vector3(-0.16f, 0.2f, 0.3f), 0.05f) })
        {
            // Three crossed bars, flat and turned by 60 and -60 degrees, make one six-pointed
            // star. For a size of 0.09 each bar is 0.18 long and 0.063 thick.
            Box("Star", t, new Vector3(size * 2f, size * 0.7f, 0.03f), star, at, unlit: true);
            Box("Star", t, new Vector3(size * 2f, size * 0.7f, 0.03f), star, at, new Vector3(0f, 0f, 60f), unlit: true);
            Box("Star", t, new Vector3(size * 2f, size * 0.7f, 0.03f), star, at, new Vector3(0f, 0f, -60f), unlit: true);
        }
        Part("Tip", t, SharedMeshes.Sphere(0.05f, 4), star, new Vector3(0f, 0.95f, -0.06f));
    }
}
