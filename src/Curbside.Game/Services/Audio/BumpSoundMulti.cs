using Curbside.Engine.Physics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Services.Audio;

/// <summary>
/// A knock picked at random from <see cref="Clips"/>, only for contacts with obstacles, traffic cars and borders
/// (layers "Obstacle", "ObstacleCar" and "IgnoreObstacle"); the ground and everything else stay silent.
/// </summary>
public sealed class BumpSoundMulti : BumpSound
{
    public List<ClipData> Clips = new();

    public static bool Answers(int layer) => layer is Layers.Obstacle or Layers.ObstacleCar or Layers.IgnoreObstacle;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Answers(collision.Object.Layer)) return;
        if (Clips.Count == 0 || !Passes(collision)) return;
        if (!Measure(collision)) return;
        var pick = Clips[Rand.Range(0, Clips.Count)];
        if (pick.Clip is null) return;
        Knock(pick.Clip, Volume * pick.Volume);
    }
}
