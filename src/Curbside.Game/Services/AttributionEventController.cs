/*
 * Looks a level up in a fixed table and hands its token to AttributionService.
 */
namespace Curbside.Game.Services;

/// <summary>Sends the attribution milestones: opening level 10, 20, 30, 40 or 50.</summary>
public static class AttributionEventController
{
    public static readonly IReadOnlyDictionary<int, string> Milestones = new Dictionary<int, string>
    {
        [10] = "kq2r7w",
        [20] = "pz5nx3",
        [30] = "hb9tl4",
        [40] = "wj3fs8",
        [50] = "gm6cv2",
    };

    public static void SendAttributionLevelEvent(int level)
    {
        // Only exact keys send: 20 does, 21 does not, and a repeated 20 sends again.
        if (Milestones.TryGetValue(level, out var token)) AttributionService.TrackEvent(token, level);
    }
}
