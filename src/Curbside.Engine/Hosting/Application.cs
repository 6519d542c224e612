namespace Curbside.Engine.Hosting;

/// <summary>The running program as the game sees it: it may ask to quit; the window's loop ends after that frame.</summary>
public static class Application
{
    /// <summary>Set by <see cref="Quit"/> on the current host; a headless loop that does not look at it runs on.</summary>
    public static bool QuitRequested => EngineHost.Current.QuitRequested;

    public static void Quit() => EngineHost.Current.QuitRequested = true;

    /// <summary>
    /// True while nobody sees the frames: no window draws them (a window's loop clears it as it starts). What only
    /// shows, such as the world behind a result screen, may then be left out (<see cref="Scenes.SceneManager.RestWorld"/>).
    /// </summary>
    public static bool IsHeadless
    {
        get => EngineHost.Current.Headless;
        set => EngineHost.Current.Headless = value;
    }
}
