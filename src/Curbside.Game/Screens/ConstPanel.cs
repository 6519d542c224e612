using System.Globalization;
using System.Numerics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay;
using Curbside.Game.Panels;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Screens;

/// <summary>
/// The coin counter that stays up for the whole level: shows the balance, flashes and squashes its icon on a
/// pick-up, and plays the reward screens' coin flight into the counter.
/// </summary>
public sealed class ConstPanel : PanelBase, ICoinCounter
{
    public const int FlightCoins = 15;
    public const float CountUpSeconds = 2.3f;
    public const float FinishSeconds = 2f;

    public Text? compCoinProGui;
    public Image? compDollar;
    public SceneObject? prefDollar;

    // The pick-up's pulse and flash and the coins that flew in, made with the level, kept and played again: a
    // pick-up allocates no tween.
    private Tweener? _punch;
    private Sequence? _flash;
    private readonly List<FlyingCoin> _landedCoins = new();

    private sealed class FlyingCoin(Transform coin, Tweener move, Sequence flight)
    {
        public Transform Coin { get; } = coin;
        public Tweener Move { get; } = move;
        public Sequence Flight { get; } = flight;
    }

    protected override void Start()
    {
        base.Start();
        UpdateCoin();
        if (compDollar is not null)
        {
            _punch = Punch(compDollar)?.Paused();
            _flash = Flash(compDollar).Paused();
        }
        // The first pick-up's flying coin is ready too.
        if (prefDollar is not null && compCoinProGui is not null)
            _landedCoins.Add(NewFlyingCoin(SceneObject.Instantiate(prefDollar, compCoinProGui.Transform.Parent ?? Transform)));
    }

    private static Tweener? Punch(Image dollar) =>
        dollar.Transform.Parent?.PunchScale(new Vector3(-0.35f, 0.5f, 0f), 1f, 10, 1f).SetAutoKill(false);

    private static Sequence Flash(Image dollar) =>
        Tweens.Sequence().SetId("Collect").SetTarget(dollar).SetAutoKill(false)
            .Append(dollar.FadeTo(1f, 0.15f))
            .Append(dollar.FadeTo(0f, 0.15f));

    public void UpdateCoin()
    {
        if (compCoinProGui is not null) compCoinProGui.Value = DataManager.Coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A coin picked up while driving: two coins and a pulse of the icon.</summary>
    public void CollectCoin()
    {
        if (compDollar is not null)
        {
            if (_punch is { IsActive: true }) _punch.PlayAgain();
            else _punch = Punch(compDollar);
            // A flash still running stops where it is, and the new one fades on from there.
            if (_flash is { IsActive: true }) _flash.PlayAgain();
            else _flash = Flash(compDollar);
        }
        DataManager.Coin += 2;
        UpdateCoin();
        SoundEffects.Play(GameSounds.CoinPickup);
    }

    /// <summary>A coin picked up on the road: its image flies from where it was seen into the counter and vanishes there.</summary>
    public void FlyCoinIn(Vector2 screenPoint)
    {
        if (prefDollar is null || compCoinProGui is null) return;
        var target = compCoinProGui.Transform.Parent ?? Transform;
        var start = new Vector3(screenPoint, 0f);
        // A coin that flew in before goes again, as a new one would: from the pick-up, at full size, on top.
        var flying = LandedCoin(target) ?? NewFlyingCoin(SceneObject.Instantiate(prefDollar, target));
        var t = flying.Coin;
        t.SetPositionAndRotation(start, Quaternion.Identity);
        t.LocalScale = prefDollar.Transform.LocalScale;
        t.SetAsLastSibling();
        t.Object.SetActive(true);
        // Aimed where the counter is now: the window may have moved it since the coin last flew.
        flying.Move.ChangeEndValue(compDollar?.Transform.Position ?? compCoinProGui.Transform.Position);
        flying.Flight.PlayAgain();
    }

    /// <summary>A coin (inactive, under the counter) with its flight into the counter, kept paused until it flies.</summary>
    private FlyingCoin NewFlyingCoin(SceneObject coin)
    {
        var t = coin.Transform;
        var move = t.MoveTo(t.Position, 0.6f).SetEase(Ease.InCubic);
        FlyingCoin? flying = null;
        var flight = Tweens.Sequence().SetTarget(t).SetAutoKill(false)
            .Append(move)
            .Append(t.ScaleTo(0f, 0.15f))
            .OnComplete(() =>
            {
                coin.SetActive(false);
                _landedCoins.Add(flying!);
            })
            .Paused();
        flying = new FlyingCoin(t, move, flight);
        return flying;
    }

    /// <summary>A coin done flying, taken off the list; one no longer under <paramref name="parent"/> is dropped.</summary>
    private FlyingCoin? LandedCoin(Transform parent)
    {
        while (_landedCoins.Count > 0)
        {
            var landed = _landedCoins[^1];
            _landedCoins.RemoveAt(_landedCoins.Count - 1);
            if (landed.Flight.IsActive && !landed.Coin.IsDestroyed && landed.Coin.Parent == parent) return landed;
            landed.Flight.Kill();
            if (!landed.Coin.IsDestroyed) SceneObject.Destroy(landed.Coin.Object);
        }
        return null;
    }

    /// <summary>
    /// The reward flight: the number counts up from <paramref name="startCoin"/> to the balance over 2.3 s while
    /// fifteen coins burst from <paramref name="startPosition"/> and fly into the counter; <paramref name="finishEvent"/> runs after 2 s.
    /// </summary>
    public void CollectCoin(Vector3 startPosition, int startCoin, Action finishEvent)
    {
        UpdateCoinText(CountUpSeconds, startCoin, DataManager.Coin);
        var counter = compCoinProGui ?? throw new InvalidOperationException($"Panel '{Name}' has no coin text");
        var parent = counter.Transform.Parent ?? Transform;
        if (prefDollar is not null)
        {
            for (int i = 0; i < FlightCoins; i++)
            {
                var offset = InsideUnitCircle() * 70f;
                var coin = SceneObject.Instantiate(prefDollar, startPosition, Quaternion.Identity, parent);
                coin.SetActive(true);
                float d = Rand.Range(0f, 0.5f);
                var t = coin.Transform;
                Tweens.Sequence()
                    .Append(t.MoveTo(startPosition + new Vector3(offset, 0f), d))
                    .Join(t.ScaleTo(1f, d))
                    .Append(t.MoveTo(counter.Transform.Position, 0.6f).SetEase(Ease.InCubic))
                    .Append(t.ScaleTo(0f, 0.2f))
                    .OnComplete(() =>
                    {
                        Haptics.LightImpact();
                        SoundEffects.Play(GameSounds.CoinPickup, 0.35f);
                        SceneObject.Destroy(coin);
                    });
            }
        }
        Tweens.Sequence().AppendInterval(FinishSeconds).AppendCallback(finishEvent);
    }

    public void UpdateCoinText(float duration, int startCoin, int targetCoin)
    {
        if (compCoinProGui is not null) UiUtilities.IncreaseNumber(compCoinProGui, startCoin, targetCoin, duration);
    }

    private static Vector2 InsideUnitCircle()
    {
        float a = Rand.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Rand.Range(0f, 1f));
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
