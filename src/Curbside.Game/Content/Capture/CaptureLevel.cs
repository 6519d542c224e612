using System.Numerics;
using Curbside.Game.Content.LevelFiles;
using Curbside.Game.Core;

namespace Curbside.Game.Content.Capture;

/// <summary>
/// The level both crash scenes are built on: one straight road from the car's start north to a bay, so the car,
/// its controls and its crash damage are exactly those of play, and the scene adds its set piece across the road.
/// </summary>
public static class CaptureLevel
{
    public const float RoadWidth = 8f;
    public static readonly Vector3 CarStart = new(0f, 0f, -30f);
    public static readonly Vector3 BayPosition = new(0f, 0f, 42f);

    public static LevelFile Straight() => new()
    {
        look = new LevelLook(),
        ground = new LevelGround { center = new Vector3(0f, 0f, 5f), size = new Vector2(90f, 110f) },
        carStart = new LevelCarStart { position = CarStart },
        parkingPlace = new LevelBay { position = BayPosition, yaw = -90f },
        cameras =
        [
            new LevelCamera { name = "Start Camera", key = CameraKey.StartCamera, position = CarStart + new Vector3(-7f, 12f, -16f), lookAt = CarStart + new Vector3(0f, 0f, 10f), priority = 10, fieldOfView = 60f },
            new LevelCamera { name = "Gameplay Camera", kind = "chase", key = CameraKey.GamePlayCamera, position = CarStart + new Vector3(0f, 10f, -9f), priority = 5 },
        ],
        pieces =
        [
            new LevelPiece { kind = "road", name = "Main Street", position = new Vector3(0f, 0f, 5f), size = [RoadWidth, 90f] },
            new LevelPiece { kind = "pavement", name = "Left Pavement", position = new Vector3(-5.5f, 0f, 5f), size = [3f, 90f] },
            new LevelPiece { kind = "pavement", name = "Right Pavement", position = new Vector3(5.5f, 0f, 5f), size = [3f, 90f] },
        ],
    };
}
