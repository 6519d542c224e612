namespace Curbside.Engine.Hosting;

/// <summary>The running program as the game sees it: it may ask to quit; the window's loop ends after that frame.</summary>
public static class Application
{
    /// <summary>Set by <see cref="Quit"/> on the current host; a headless loop that does not look at it runs on.</summary>
    public static bool QuitRequested => EngineHost.Current.QuitRequested;

    public static void Quit() => EngineHost.Current.QuitRequested = true;
}
