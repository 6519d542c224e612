using System.Text.Json.Serialization;
using System.Text.Json;
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;

namespace Curbside.Game.Services;

/// <summary>
/// How our advertising service behaves, so that every path of the game can be reached on the desktop:
/// read from "ads.json" in the user data folder when it exists, defaults otherwise.
/// </summary>
public sealed class AdServiceSettings
{
    public const string FileName = "ads.json";

    /// <summary>Whether the machine counts as connected; without a network no rewarded advert is available.</summary>
    public bool network = true;

    /// <summary>Whether the service has interstitial adverts to give.</summary>
    public bool interstitialFill = true;

    /// <summary>Whether the service has rewarded adverts to give.</summary>
    public bool rewardedFill = true;

    /// <summary>A rewarded advert that is shown fails at once (outcome Failed) instead of playing.</summary>
    public bool rewardedFails;

    /// <summary>Real seconds from the start until the service reports that it has initialised.</summary>
    public float initSeconds = 0.5f;

    /// <summary>Real seconds an advert takes to load (after initialisation and after each show) before it is ready.</summary>
    public float loadSeconds = 1f;

    /// <summary>Real seconds an advert counts down before it may be closed (rewarded: before it counts as watched).</summary>
    public float adSeconds = 5f;

    /// <summary>When set, an advert closes itself this many real seconds after its countdown ended (unattended runs).</summary>
    public float? autoCloseSeconds;

    // A misspelt setting is an error, not a silent default.
    private static readonly JsonSerializerOptions Strict = new(JsonData.Options) { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };

    /// <summary>Reads the settings; a damaged file or an unknown setting is reported with a warning naming it, and the defaults are used.</summary>
    public static AdServiceSettings Load(string path)
    {
        if (!File.Exists(path)) return new AdServiceSettings();
        try
        {
            return JsonSerializer.Deserialize<AdServiceSettings>(File.ReadAllText(path), Strict)
                ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $"line {line + 1}: " : "";
            Log.Warning($"Advert settings {path} cannot be used ({where}{e.Message}); using the defaults");
            return new AdServiceSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Advert settings {path} cannot be read ({e.Message}); using the defaults");
            return new AdServiceSettings();
        }
    }
}
