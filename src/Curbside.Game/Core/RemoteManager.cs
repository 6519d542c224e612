using System.Globalization;
using System.Text;
using Curbside.Engine.Diagnostics;
using Curbside.Engine.Hosting;

namespace Curbside.Game.Core;

/// <summary>
/// Tuning switches and numbers from the remote configuration, read once at start-up and kept for the run
/// (per engine host, so a fresh host starts from the initial values).
/// Until <see cref="LoadData"/> runs the fields hold their initial values, which differ from the defaults
/// for a few keys (a level scene started directly sees the initial ones).
/// </summary>
public static class RemoteManager
{
    public const string DefaultSpecialLevels = "4_R,7_P,9_R,11_P,13_R,15_R";

    /// <summary>Every key read, in load order (also the order of the log block).</summary>
    public static readonly IReadOnlyList<string> RemoteKeys =
    [
        "is_park_sensor_active", "rate_us_level", "title_earn_level", "interstitial_interval", "first_interstitial_level",
        "is_progression_rewarded", "steering_type", "joystick_alpha", "steering_screen_rate", "force_old_acc", "car_speed",
        "is_fuel_active", "is_gear_button_active", "is_crash_fail_active", "is_coin_active", "parking_delay",
        "is_park_rating_active", "rw_gift_sequence", "level_list_index", "is_special_level_rw", "special_levels",
    ];

    private static readonly HostLocal<RemoteValues> Values = new(() => new RemoteValues());

    public static bool IsParkSensorActive
    {
        get => Values.Value.IsParkSensorActive;
        set => Values.Value.IsParkSensorActive = value;
    }

    public static int RateUsLevel
    {
        get => Values.Value.RateUsLevel;
        set => Values.Value.RateUsLevel = value;
    }

    public static int TitleEarnLevel
    {
        get => Values.Value.TitleEarnLevel;
        set => Values.Value.TitleEarnLevel = value;
    }

    public static float InterstitialInterval
    {
        get => Values.Value.InterstitialInterval;
        set => Values.Value.InterstitialInterval = value;
    }

    public static int FirstInterstitialLevel
    {
        get => Values.Value.FirstInterstitialLevel;
        set => Values.Value.FirstInterstitialLevel = value;
    }

    public static bool IsProgressionRewarded
    {
        get => Values.Value.IsProgressionRewarded;
        set => Values.Value.IsProgressionRewarded = value;
    }

    public static SteeringType SteeringType
    {
        get => Values.Value.SteeringType;
        set => Values.Value.SteeringType = value;
    }

    public static float JoystickAlpha
    {
        get => Values.Value.JoystickAlpha;
        set => Values.Value.JoystickAlpha = value;
    }

    public static float SteeringScreenRate
    {
        get => Values.Value.SteeringScreenRate;
        set => Values.Value.SteeringScreenRate = value;
    }

    public static bool ForceOldAcc
    {
        get => Values.Value.ForceOldAcc;
        set => Values.Value.ForceOldAcc = value;
    }

    public static int CarSpeed
    {
        get => Values.Value.CarSpeed;
        set => Values.Value.CarSpeed = value;
    }

    public static bool IsFuelActive
    {
        get => Values.Value.IsFuelActive;
        set => Values.Value.IsFuelActive = value;
    }

    public static bool IsGearButtonActive
    {
        get => Values.Value.IsGearButtonActive;
        set => Values.Value.IsGearButtonActive = value;
    }

    public static bool IsCrashFailActive
    {
        get => Values.Value.IsCrashFailActive;
        set => Values.Value.IsCrashFailActive = value;
    }

    public static bool IsCoinActive
    {
        get => Values.Value.IsCoinActive;
        set => Values.Value.IsCoinActive = value;
    }

    public static float ParkingDelay
    {
        get => Values.Value.ParkingDelay;
        set => Values.Value.ParkingDelay = value;
    }

    public static bool IsParkRatingActive
    {
        get => Values.Value.IsParkRatingActive;
        set => Values.Value.IsParkRatingActive = value;
    }

    public static int RewardedGiftSequence
    {
        get => Values.Value.RewardedGiftSequence;
        set => Values.Value.RewardedGiftSequence = value;
    }

    public static int LevelListIndex
    {
        get => Values.Value.LevelListIndex;
        set => Values.Value.LevelListIndex = value;
    }

    public static bool IsSpecialLevelRewarded
    {
        get => Values.Value.IsSpecialLevelRewarded;
        set => Values.Value.IsSpecialLevelRewarded = value;
    }

    /// <summary>The special-level plan: which levels offer a bonus or puzzle level.</summary>
    public static List<SpecialLevelData> _specialLevelAr
    {
        get => Values.Value.SpecialLevels;
        set => Values.Value.SpecialLevels = value;
    }

    /// <summary>Unknown keys named one by one in the log; the rest are counted in one line.</summary>
    public const int UnknownKeysNamed = 20;

    /// <summary>Highest <c>car_speed</c>: the last entry of the car spawner's speed table.</summary>
    public const int MaxCarSpeed = 6;

    /// <summary>
    /// Reads every key from the service, in order, with its default. A number outside the sane range of its key
    /// (README, remote configuration) is replaced by the default with one warning naming the key, so no value can
    /// stall the start or make a level unwinnable.
    /// </summary>
    public static void LoadData()
    {
        var s = RemoteConfigService.Instance;
        var unknown = s.Keys.Where(k => !RemoteKeys.Contains(k)).ToList();
        foreach (var key in unknown.Take(UnknownKeysNamed))
            Log.Warning($"Remote config {s.Source}: unknown key \"{key}\" is ignored");
        if (unknown.Count > UnknownKeysNamed)
            Log.Warning($"Remote config {s.Source}: {unknown.Count - UnknownKeysNamed} more unknown keys are ignored");

        IsParkSensorActive = s.GetBool("is_park_sensor_active", false);
        RateUsLevel = Int(s, "rate_us_level", 2, 0, 10_000);
        TitleEarnLevel = Int(s, "title_earn_level", 7, 1, 1_000);
        InterstitialInterval = Float(s, "interstitial_interval", 30f, 0f, 3_600f);
        // Level 1 is opened by the start itself: an advert before it would hold up the first level.
        FirstInterstitialLevel = Int(s, "first_interstitial_level", 2, 1, 10_000);
        IsProgressionRewarded = s.GetBool("is_progression_rewarded", true);
        SteeringType = (SteeringType)Int(s, "steering_type", (int)SteeringType.SteeringWheel, (int)SteeringType.None, (int)SteeringType.SteeringWheel);
        JoystickAlpha = Float(s, "joystick_alpha", 1f, 0f, 1f);
        SteeringScreenRate = Float(s, "steering_screen_rate", 0.33f, 0.05f, 1f);
        ForceOldAcc = s.GetBool("force_old_acc", false);
        CarSpeed = Int(s, "car_speed", 1, 0, MaxCarSpeed);
        IsFuelActive = s.GetBool("is_fuel_active", false);
        IsGearButtonActive = s.GetBool("is_gear_button_active", true);
        IsCrashFailActive = s.GetBool("is_crash_fail_active", true);
        IsCoinActive = s.GetBool("is_coin_active", true);
        ParkingDelay = Float(s, "parking_delay", 2f, 0f, 10f);
        IsParkRatingActive = s.GetBool("is_park_rating_active", false);
        RewardedGiftSequence = Int(s, "rw_gift_sequence", 3, 1, 100);
        LevelListIndex = Int(s, "level_list_index", 1, 0, 1);
        IsSpecialLevelRewarded = s.GetBool("is_special_level_rw", true);
        var plan = s.GetString("special_levels", DefaultSpecialLevels);
        _specialLevelAr = ParseSpecialLevels(plan, out var skipped);
        foreach (var piece in skipped)
            Log.Warning($"Remote config {s.Source}: \"special_levels\" piece \"{piece}\" is not LEVEL_KIND (like 4_R); skipped");
    }

    private static int Int(RemoteConfigService s, string key, int defaultValue, int min, int max)
    {
        int value = s.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        OutOfRange(s, key, Text(value), Text(min), Text(max), Text(defaultValue));
        return defaultValue;
    }

    private static float Float(RemoteConfigService s, string key, float defaultValue, float min, float max)
    {
        float value = s.GetFloat(key, defaultValue);
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        OutOfRange(s, key, Text(value), Text(min), Text(max), Text(defaultValue));
        return defaultValue;
    }

    private static void OutOfRange(RemoteConfigService s, string key, string value, string min, string max, string defaultValue) =>
        Log.Warning($"Remote config {s.Source}: \"{key}\" is {value}, outside {min} to {max}; using the default {defaultValue}");

    /// <summary>
    /// Parses a plan such as "4_R,7_P": pieces split at ",", each split at "_" into a decimal level and a kind
    /// ("R" exactly is a bonus level, anything else a puzzle; further parts are ignored). A blank plan offers
    /// nothing. A piece that cannot be read (no "_", a level that is not a number) is left out and returned in
    /// <paramref name="skipped"/>; the other pieces are kept in order.
    /// </summary>
    public static List<SpecialLevelData> ParseSpecialLevels(string plan, out List<string> skipped)
    {
        var result = new List<SpecialLevelData>();
        skipped = new List<string>();
        if (string.IsNullOrWhiteSpace(plan)) return result;
        foreach (var piece in plan.Split(','))
        {
            var parts = piece.Split('_');
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
            {
                skipped.Add(piece);
                continue;
            }
            result.Add(new SpecialLevelData(level, parts[1] == "R" ? LevelOfferType.FakeIO : LevelOfferType.Puzzle));
        }
        return result;
    }

    /// <summary>The offer kind planned for the current level: the first matching entry wins.</summary>
    public static LevelOfferType LevelSpecialIndex()
    {
        int level = DataManager.Level;
        foreach (var entry in _specialLevelAr)
            if (entry.level == level) return entry.levelOfferType;
        return LevelOfferType.Default;
    }

    /// <summary>The log block written whenever a level manager is created.</summary>
    public static void DisplayAllRemotes()
    {
        foreach (var line in RemoteLines()) Log.Info(line);
    }

    public static IEnumerable<string> RemoteLines()
    {
        yield return "IsParkSensorActive " + Text(IsParkSensorActive);
        yield return "RateUsLevel " + Text(RateUsLevel);
        yield return "TitleEarnLevel " + Text(TitleEarnLevel);
        yield return "InterstitialInterval " + Text(InterstitialInterval);
        yield return "FirstInterstitialLevel " + Text(FirstInterstitialLevel);
        yield return "IsProgressionRewarded " + Text(IsProgressionRewarded);
        yield return "SteeringType " + Text((int)SteeringType);
        yield return "JoystickAlpha " + Text(JoystickAlpha);
        yield return "SteeringScreenRate " + Text(SteeringScreenRate);
        yield return "ForceOldAcc " + Text(ForceOldAcc);
        yield return "CarSpeed " + Text(CarSpeed);
        yield return "IsFuelActive " + Text(IsFuelActive);
        yield return "IsGearButtonActive " + Text(IsGearButtonActive);
        yield return "IsCrashFailActive " + Text(IsCrashFailActive);
        yield return "IsCoinActive " + Text(IsCoinActive);
        yield return "ParkingDelay " + Text(ParkingDelay);
        yield return "IsParkRatingActive " + Text(IsParkRatingActive);
        yield return "RewardedGiftSequence " + Text(RewardedGiftSequence);
        yield return "LevelListIndex " + Text(LevelListIndex);
        yield return "IsSpecialLevelRewarded " + Text(IsSpecialLevelRewarded);
        var plan = new StringBuilder("_specialLevelAr ");
        foreach (var entry in _specialLevelAr)
            plan.Append(Text(entry.level)).Append('_').Append(entry.levelOfferType.ToString()[0]).Append(',');
        yield return plan.ToString();
    }

    private static string Text(bool value) => value ? "True" : "False";

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
