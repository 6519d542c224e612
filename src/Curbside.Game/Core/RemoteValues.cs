/*
 * Backs RemoteManager's static properties, which read and write one host-local instance of these
 * fields; LoadData overwrites them all, so an initializer counts only until then.
 */
namespace Curbside.Game.Core;

/// <summary>The remote values of one engine host, at the values a process starts with (see <see cref="RemoteManager"/>).</summary>
internal sealed class RemoteValues
{
    public bool IsParkSensorActive;
    public int RateUsLevel;
    public int TitleEarnLevel = 7;
    /// <summary>
    /// Starts at 0, while LoadData falls back to 30.
    /// </summary>
    public float InterstitialInterval;
    public int FirstInterstitialLevel;
    public bool IsProgressionRewarded = true;
    public SteeringType SteeringType = SteeringType.SteeringWheel;
    public float JoystickAlpha = 1f;
    public float SteeringScreenRate = 0.33f;
    public bool ForceOldAcc;
    public int CarSpeed = 1;
    /// <summary>
    /// Starts true, but LoadData falls back to false.
    /// </summary>
    public bool IsFuelActive = true;
    public bool IsGearButtonActive = true;
    public bool IsCrashFailActive = true;
    public bool IsCoinActive = true;
    public float ParkingDelay = 1f;
    public bool IsParkRatingActive;
    public int RewardedGiftSequence = 3;
    public int LevelListIndex;
    public bool IsSpecialLevelRewarded = true;
    /// <summary>
    /// While empty, LevelSpecialIndex answers Default for every level.
    /// </summary>
    public List<SpecialLevelData> SpecialLevels = new();
}
