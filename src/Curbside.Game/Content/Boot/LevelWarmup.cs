using Curbside.Engine.Scenes;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Content.Boot;

/// <summary>
/// The loading scene's warm-up: what building the first level would otherwise wait for, made once for the process
/// on another thread while the loading screen shows: the icons its screens carry and the sounds its audio manager
/// takes (both safe to make from any thread; a level that comes first still makes what is not ready itself). Then
/// the start's garbage (the data and level files as read text and documents) is collected and its memory given
/// back before play.
/// </summary>
public sealed class LevelWarmup : Behaviour
{
    private static readonly Lazy<Task> Once = new(() => Task.Run(() =>
    {
        IconSprites.PaintAll();
        AudioManager.MakeClipsAhead();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }));

    private int _frames;

    public static Task Begin() => Once.Value;

    // Once the loading screen's first frame is drawn: that frame does not share the processor with the warm-up.
    protected override void Update()
    {
        if (++_frames == 2) _ = Begin();
    }
}
