using Curbside.Engine.Hosting;
using Curbside.Game.Core;

namespace Curbside.Game.Screens;

/// <summary>
/// "Show me": the screens offer it, whoever plays the demonstration registers here (the autopilot lives in a
/// layer above the screens). Without a registration the offer is not shown.
/// </summary>
public static class ShowMe
{
    /// <summary>The lose screen offers a demonstration once the same level has been lost this many times in a row.</summary>
    public const int LossesBeforeOffer = 2;

    private static readonly HostLocal<HostValue<IDemonstration?>> Registered = new(() => new(null));
    private static readonly HostLocal<HostValue<(string Scene, int Count)>> Losses = new(() => new(("", 0)));

    public static IDemonstration? Demonstration => Registered.Value.Current;

    public static bool IsAvailable => Registered.Value.Current is not null;

    public static bool IsRunning => Registered.Value.Current is { IsRunning: true };

    public static void Register(IDemonstration? demonstration) => Registered.Value.Current = demonstration;

    public static void Start() => Registered.Value.Current?.Start();

    /// <summary>How often in a row the level of <paramref name="scene"/> was lost.</summary>
    public static int LossesInARow(string scene) => Losses.Value.Current.Scene == scene ? Losses.Value.Current.Count : 0;

    /// <summary>A loss of the level of <paramref name="scene"/>; losing another level starts the count again.</summary>
    public static void NoteLoss(string scene)
    {
        var (last, count) = Losses.Value.Current;
        Losses.Value.Current = (scene, last == scene ? count + 1 : 1);
    }

    public static bool OfferedAfterLosses(string scene) => IsAvailable && LossesInARow(scene) >= LossesBeforeOffer;
}
