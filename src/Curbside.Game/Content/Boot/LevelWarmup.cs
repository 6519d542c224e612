using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Content.Boot;

/// <summary>
/// What building the first level would otherwise wait for, made on another thread while the loading screen
/// shows: the icons its screens carry and the sounds its audio manager takes. Both are made once for the process
/// and safe to make from any thread; a level that comes first still makes what is not ready yet itself.
/// </summary>
public static class LevelWarmup
{
    public static Task Begin() => Task.Run(() =>
    {
        IconSprites.PaintAll();
        AudioManager.MakeClipsAhead();
    });
}
