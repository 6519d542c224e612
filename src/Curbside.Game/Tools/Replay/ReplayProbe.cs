using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Curbside.Engine.Physics;
using Curbside.Engine.Storage;
using Curbside.Game.Gameplay.LevelFlow;

namespace Curbside.Game.Tools.Replay;

/// <summary>
/// Looks at the game after every frame, the same way in a recorded and a replayed run, and hashes what a level
/// end must agree on: the progress store's content and the pose the player's car had last in the level that
/// has just ended (the autopilot sees a level's end when the next level's manager is there).
/// </summary>
public sealed class ReplayProbe
{
    private LevelManager? _manager;
    private string _pose = "no car";
    private string _endedPose = "no car";

    /// <summary>Call after each frame.</summary>
    public void Sample()
    {
        var manager = LevelManager.Ins;
        if (manager != _manager)
        {
            _endedPose = _pose;
            _pose = "no car";
            _manager = manager;
        }
        if (manager is null || LevelManager.CurController is not { } car || car.Object.IsDestroyed) return;
        // The body moves; the car's own object stays at its start mark.
        var body = (car.CarController?.BodyRigidBody ?? car.GetComponentInChildren<RigidBody>(true))?.Transform ?? car.Transform;
        _pose = Pose(body.Position, body.Rotation);
    }

    /// <summary>The hash of the progress store's content, keys in order, whatever order they were written in.</summary>
    public static string StoreHash()
    {
        var store = PersistentStore.Current;
        var text = new StringBuilder();
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            string value = store.KindOf(key) switch
            {
                StoreValueKind.Int => store.GetLong(key).ToString(CultureInfo.InvariantCulture),
                StoreValueKind.Float => store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
                _ => store.GetString(key),
            };
            text.Append(key).Append('=').Append(value).Append('\n');
        }
        return Hash(text.ToString());
    }

    /// <summary>The hash of the last pose of the car of the level that ended.</summary>
    public string CarHash() => Hash(_endedPose);

    /// <summary>Position and rotation rounded to four decimals, so the text does not hang on the last bit.</summary>
    internal static string Pose(Vector3 p, Quaternion q) => string.Create(CultureInfo.InvariantCulture,
        $"{p.X:0.0000} {p.Y:0.0000} {p.Z:0.0000} {q.X:0.0000} {q.Y:0.0000} {q.Z:0.0000} {q.W:0.0000}").Replace("-0.0000", "0.0000", StringComparison.Ordinal);

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
}
