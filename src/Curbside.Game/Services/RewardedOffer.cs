namespace Curbside.Game.Services;

/// <summary>
/// A button's rewarded advert with its busy flag: a press asks <see cref="ADManager"/> whether an advert can be
/// shown and does nothing while busy or when none can; the flag is set while the advert runs, so a second press
/// starts no second advert, and a skipped or failed advert clears it, so the player may try again. Only a
/// finished advert grants the reward; the flag then stays set unless the offer can be taken again.
/// </summary>
public sealed class RewardedOffer
{
    /// <param name="busy">Whether the offer starts blocked (until its owner clears <see cref="IsBusy"/>).</param>
    public RewardedOffer(bool busy = false) => IsBusy = busy;

    /// <summary>Set while an advert runs; the owner may also set it when the offer is taken another way, or clear it when it opens.</summary>
    public bool IsBusy { get; set; }

    /// <summary>
    /// Takes a press: false, and nothing happens, while busy or when no rewarded advert can be shown; otherwise
    /// sets <see cref="IsBusy"/> and answers true, and the caller does what it does before the advert and then
    /// calls <see cref="Show"/>.
    /// </summary>
    public bool TryBegin()
    {
        var ads = ADManager.Instance;
        if (IsBusy || !ads.CanShowReward()) return false;
        IsBusy = true;
        return true;
    }

    /// <summary>
    /// Shows the advert of a press that <see cref="TryBegin"/> took. Finished: <paramref name="rewarded"/>, then the
    /// flag is cleared only when <paramref name="freeAfterReward"/>. Skipped or failed: the flag is cleared, then
    /// <paramref name="closed"/> or <paramref name="failed"/> runs.
    /// </summary>
    public void Show(Action rewarded, Action? closed = null, Action? failed = null, bool freeAfterReward = false) =>
        ADManager.Instance.ShowRewardAds(
            () =>
            {
                rewarded();
                if (freeAfterReward) IsBusy = false;
            },
            () =>
            {
                IsBusy = false;
                closed?.Invoke();
            },
            () =>
            {
                IsBusy = false;
                failed?.Invoke();
            });

    /// <summary><see cref="TryBegin"/> and, when it takes the press, <see cref="Show"/> at once; true when the advert was asked for.</summary>
    public bool Request(Action rewarded, Action? closed = null, Action? failed = null, bool freeAfterReward = false)
    {
        if (!TryBegin()) return false;
        Show(rewarded, closed, failed, freeAfterReward);
        return true;
    }
}
