namespace Curbside.Engine.Assets;

/// <summary>
/// Where the shipped assets live: $CURBSIDE_ASSETS, else an "assets" folder beside the program,
/// else the nearest "assets" folder above it (running from a source checkout). One folder for the whole process:
/// every engine host reads the same shipped files.
/// </summary>
public static class AssetPaths
{
    public const string EnvironmentVariable = "CURBSIDE_ASSETS";

    // Shared by every host and thread; a string is swapped whole, and resolving twice gives the same answer.
    private static volatile string? s_root;

    /// <summary>The assets folder; setting it (tests, tools) changes it for every host of the process.</summary>
    public static string Root
    {
        get => s_root ??= Resolve();
        set => s_root = Path.GetFullPath(value);
    }

    /// <summary>Forgets a root set in code; the next use resolves it again.</summary>
    public static void ResetRoot() => s_root = null;

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string Resolve()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(beside, "data"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "data"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No assets folder found beside {AppContext.BaseDirectory} or above it; set {EnvironmentVariable}");
    }
}
