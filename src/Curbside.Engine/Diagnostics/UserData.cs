using Curbside.Engine.Hosting;

namespace Curbside.Engine.Diagnostics;

/// <summary>
/// The folder for saves, logs and event files: a folder set on the command line (per <see cref="EngineHost"/>),
/// else $CURBSIDE_DATA_DIR, else $XDG_DATA_HOME/curbside, else ~/.local/share/curbside (the platform's
/// application-data folder elsewhere).
/// </summary>
public static class UserData
{
    public const string EnvironmentVariable = "CURBSIDE_DATA_DIR";

    public static string Folder
    {
        get
        {
            var dir = EngineHost.Current.UserDataFolder ?? Resolve();
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Points the current host's data folder somewhere else (command line, tests); null restores the default.</summary>
    public static void SetFolder(string? path) => EngineHost.Current.UserDataFolder = path is null ? null : Path.GetFullPath(path);

    public static string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>
    /// The folder for the player's settings: the data folder when one was chosen (command line, $CURBSIDE_DATA_DIR),
    /// so a run kept apart stays apart; else $XDG_CONFIG_HOME/curbside, else ~/.config/curbside (the platform's
    /// application-data folder elsewhere).
    /// </summary>
    public static string ConfigFolder
    {
        get
        {
            string dir;
            if (EngineHost.Current.UserDataFolder is { } chosen) dir = chosen;
            else if (Environment.GetEnvironmentVariable(EnvironmentVariable) is { } env && !string.IsNullOrWhiteSpace(env)) dir = Path.GetFullPath(env);
            else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
                dir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                    ? Path.Combine(xdg, "curbside")
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "curbside");
            }
            else dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Curbside");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>The player's pictures folder (XDG_PICTURES_DIR on Linux, else ~/Pictures), made when missing; else the home folder.</summary>
    public static string PicturesFolder
    {
        get
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(pictures)) return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            try
            {
                Directory.CreateDirectory(pictures);
                return pictures;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }
        }
    }

    private static string Resolve()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "curbside");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "curbside");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Curbside");
    }
}
