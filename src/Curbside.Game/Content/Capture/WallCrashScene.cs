using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Rendering;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Gameplay.Capture;

namespace Curbside.Game.Content.Capture;

/// <summary>
/// A brick wall across the road that stands firm until the car reaches it and then falls apart; a second wall
/// further on stands until the car reaches that one too.
/// </summary>
public static class WallCrashScene
{
    public const string WallName = "Wall";
    public const string TriggerName = "Demolish Trigger";

    public static readonly Vector3 BrickSize = new(1.2f, 0.6f, 0.6f);
    public const int BricksAcross = 7;
    public const int Rows = 5;

    /// <summary>The road's surface the bottom row stands on.</summary>
    private const float RoadTop = 0.02f;

    /// <summary>Where each wall's face toward the car stands along the road.</summary>
    public static readonly float[] WallLines = [-16f, 2f];

    private static readonly Color[] BrickColors = [Color.FromHex("#B5533CFF"), Color.FromHex("#A0462FFF"), Color.FromHex("#C2664AFF")];

    public static void Build()
    {
        LevelSceneBuilder.Build(CaptureLevel.Straight());
        var root = new SceneObject("Walls").Transform;
        // One mesh and a few materials for every brick, so the wall costs little to draw.
        var mesh = MeshFactory.Box(BrickSize - new Vector3(0.02f));
        var materials = BrickColors.Select(c => new Material(c, "Brick")).ToArray();
        for (int w = 0; w < WallLines.Length; w++) Wall(root, $"{WallName} {w + 1}", WallLines[w], mesh, materials);
    }

    private static void Wall(Transform parent, string name, float z, Mesh mesh, Material[] materials)
    {
        var wall = new SceneObject(name, parent).Transform;
        float width = BricksAcross * BrickSize.X, height = Rows * BrickSize.Y;
        for (int row = 0; row < Rows; row++)
        {
            // Every other row is shifted half a brick, as bricks are laid.
            float shift = row % 2 == 0 ? 0f : BrickSize.X / 2f;
            for (int i = 0; i < BricksAcross; i++)
            {
                float x = -width / 2f + BrickSize.X / 2f + i * BrickSize.X + shift;
                if (x > width / 2f) x -= width;
                Brick(wall, new Vector3(x, RoadTop + BrickSize.Y / 2f + row * BrickSize.Y, z + BrickSize.Z / 2f), mesh, materials[(row + i) % materials.Length]);
            }
        }
        // Just in front of the wall: the car touches it a moment before the bricks.
        var trigger = new SceneObject(TriggerName, wall);
        trigger.Transform.Position = new Vector3(0f, height / 2f, z - 0.6f);
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(width, height, 1.2f);
        });
        trigger.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        trigger.AddComponent<CPIDemolish>();
    }

    private static void Brick(Transform parent, Vector3 position, Mesh mesh, Material material)
    {
        var brick = new SceneObject("Brick", parent) { Tag = CPIDemolish.WallTag, Layer = Layers.Obstacle };
        brick.Transform.Position = position;
        brick.AddComponent<BoxCollider>(c => c.Size = BrickSize);
        brick.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            // Light beside the car (20), so it bursts through rather than stopping dead.
            b.Mass = 0.5f;
        });
        brick.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }
}
