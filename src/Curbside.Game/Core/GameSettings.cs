using System.Globalization;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Storage;

namespace Curbside.Game.Core;

/// <summary>
/// The player's settings that are not progress: window mode, size and position, steering sensitivity, control
/// hints and language, in settings.json of the settings folder, apart from the progress store and written the same
/// safe way (a temporary file renamed over the old one, a backup kept, a damaged file set aside for the backup or
/// the defaults, with a warning). The volumes and mute are the audio system's and live with the progress.
/// Every value is checked when the file is opened; one of the wrong type or out of range falls back to its
/// default with a warning naming it. Without <see cref="Open"/> the settings live in memory (tests, tools).
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";

    public const float MinSteeringSensitivity = 0.5f;

    public const float MaxSteeringSensitivity = 2f;

    public const int MinWindowWidth = 180;

    public const int MinWindowHeight = 320;

    public const int MaxWindowSide = 16384;

    /// <summary>The window sizes the settings offer, portrait first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (720, 1280), (900, 1600), (1280, 720), (1600, 900)];

    private const string LanguageKey = "language";
    private const string BorderlessKey = "borderless";
    private const string WidthKey = "windowWidth";
    private const string HeightKey = "windowHeight";
    private const string XKey = "windowX";
    private const string YKey = "windowY";
    private const string SteeringKey = "steeringSensitivity";
    private const string HintsKey = "controlHints";

    private static readonly HostLocal<HostValue<KeyValueStore>> Store = new(() => new(new KeyValueStore()));

    private static KeyValueStore Values => Store.Value.Current;

    /// <summary>Raised after any setting changes (the window and the language follow it).</summary>
    public static event Action? Changed;

    /// <summary>Reads (or creates) the settings file; its damaged or out-of-range values fall back with a warning.</summary>
    public static void Open(string path)
    {
        var store = new KeyValueStore(path);
        Store.Value.Current = store;
        Check(store);
    }

    /// <summary>The file the settings are kept in; null while they live in memory.</summary>
    public static string? FilePath => Values.FilePath;

    /// <summary>"en" or "zh" once the player chose one; null leaves it to the system's locale.</summary>
    public static string? Language
    {
        get => Values.HasKey(LanguageKey) ? Values.GetString(LanguageKey) : null;
        set
        {
            if (value is null) Values.DeleteKey(LanguageKey);
            else if (!GameLanguage.Codes.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "expected en or zh");
            else Values.SetString(LanguageKey, value);
            Saved();
        }
    }

    /// <summary>Borderless full screen instead of a window.</summary>
    public static bool Borderless
    {
        get => Values.GetInt(BorderlessKey) == 1;
        set
        {
            Values.SetInt(BorderlessKey, value ? 1 : 0);
            Saved();
        }
    }

    /// <summary>The window's size as last left (in window mode); null when never remembered.</summary>
    public static (int Width, int Height)? WindowSize
    {
        get => Values.HasKey(WidthKey) && Values.HasKey(HeightKey) ? (Values.GetInt(WidthKey), Values.GetInt(HeightKey)) : null;
        set
        {
            using (Values.Batch())
            {
                if (value is { } size)
                {
                    Values.SetInt(WidthKey, Math.Clamp(size.Width, MinWindowWidth, MaxWindowSide));
                    Values.SetInt(HeightKey, Math.Clamp(size.Height, MinWindowHeight, MaxWindowSide));
                }
                else
                {
                    Values.DeleteKey(WidthKey);
                    Values.DeleteKey(HeightKey);
                }
            }
            Saved();
        }
    }

    /// <summary>The window's top-left corner on the desktop as last left; null when never remembered.</summary>
    public static (int X, int Y)? WindowPosition
    {
        get => Values.HasKey(XKey) && Values.HasKey(YKey) ? (Values.GetInt(XKey), Values.GetInt(YKey)) : null;
        set
        {
            using (Values.Batch())
            {
                if (value is { } at)
                {
                    Values.SetInt(XKey, at.X);
                    Values.SetInt(YKey, at.Y);
                }
                else
                {
                    Values.DeleteKey(XKey);
                    Values.DeleteKey(YKey);
                }
            }
            Saved();
        }
    }

    /// <summary>Scales how far a sideways drag steers: 1 as designed, from 0.5 (calmer) to 2 (sharper).</summary>
    public static float SteeringSensitivity
    {
        get => Values.GetFloat(SteeringKey, 1f);
        set
        {
            Values.SetFloat(SteeringKey, Math.Clamp(value, MinSteeringSensitivity, MaxSteeringSensitivity));
            Saved();
        }
    }

    /// <summary>Whether the screens show which keys and buttons do what.</summary>
    public static bool ControlHints
    {
        get => Values.GetInt(HintsKey, 1) == 1;
        set
        {
            Values.SetInt(HintsKey, value ? 1 : 0);
            Saved();
        }
    }

    // Every change is on disk before the game goes on, whatever the store does with writes in between.
    private static void Saved()
    {
        if (Values.HasUnsavedChanges) Values.TrySaveNow();
        Changed?.Invoke();
    }

    private static void Check(KeyValueStore store)
    {
        var path = store.FilePath;
        void Reset(string key, string why)
        {
            Log.Warning($"Settings file {path}: \"{key}\" {why}; using the default");
            store.DeleteKey(key);
        }
        bool Is(string key, StoreValueKind kind)
        {
            if (!store.HasKey(key) || store.KindOf(key) == kind) return store.HasKey(key);
            Reset(key, $"is not a {kind.ToString().ToLowerInvariant()}");
            return false;
        }
        void Range(string key, long min, long max)
        {
            if (Is(key, StoreValueKind.Int) && store.GetLong(key) is var v && (v < min || v > max))
                Reset(key, string.Create(CultureInfo.InvariantCulture, $"is {v}, outside {min} to {max}"));
        }
        using (store.Batch())
        {
            if (Is(LanguageKey, StoreValueKind.String) && !GameLanguage.Codes.Contains(store.GetString(LanguageKey)))
                Reset(LanguageKey, $"is \"{store.GetString(LanguageKey)}\", not en or zh");
            Range(BorderlessKey, 0, 1);
            Range(HintsKey, 0, 1);
            Range(WidthKey, MinWindowWidth, MaxWindowSide);
            Range(HeightKey, MinWindowHeight, MaxWindowSide);
            Range(XKey, -MaxWindowSide, MaxWindowSide);
            Range(YKey, -MaxWindowSide, MaxWindowSide);
            if (Is(SteeringKey, StoreValueKind.Float) && store.GetFloat(SteeringKey) is var s && !(s >= MinSteeringSensitivity && s <= MaxSteeringSensitivity))
                Reset(SteeringKey, string.Create(CultureInfo.InvariantCulture, $"is {s}, outside {MinSteeringSensitivity} to {MaxSteeringSensitivity}"));
        }
    }
}
