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

    // The pick-up's pulse and flash and the coins that flew in, kept and played again: a pick-up allocates no tween.
    private Tweener? _punch;
    private Sequence? _flash;
    private readonly List<FlyingCoin> _landedCoins = new();

    // The first pick-up's flying coin, made with the level so the pick-up builds nothing.
    private SceneObject? _spareCoin;

    private sealed class FlyingCoin(Transform coin, Vector3 end)
    {
        public Transform Coin { get; } = coin;
        public Vector3 End { get; } = end;
        public Sequence? Flight { get; set; }
    }

    protected override void Start()
    {
        base.Start();
        UpdateCoin();
        if (prefDollar is not null && compCoinProGui is not null)
            _spareCoin = SceneObject.Instantiate(prefDollar, compCoinProGui.Transform.Parent ?? Transform);
    }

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
            else _punch = compDollar.Transform.Parent?.PunchScale(new Vector3(-0.35f, 0.5f, 0f), 1f, 10, 1f).SetAutoKill(false);
            // A flash still running stops where it is, and the new one fades on from there.
            if (_flash is { IsActive: true }) _flash.PlayAgain();
            else
            {
                _flash = Tweens.Sequence().SetId("Collect").SetTarget(compDollar).SetAutoKill(false)
                    .Append(compDollar.FadeTo(1f, 0.15f))
                    .Append(compDollar.FadeTo(0f, 0.15f));
            }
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
        var end = compDollar?.Transform.Position ?? compCoinProGui.Transform.Position;
        var landed = LandedCoin(end);
        if (landed is not null)
        {
            // A coin that flew in before goes again, as a new one would: from the pick-up, at full size, on top.
            var t = landed.Coin;
            t.SetPositionAndRotation(start, Quaternion.Identity);
            t.LocalScale = prefDollar.Transform.LocalScale;
            t.SetAsLastSibling();
            t.Object.SetActive(true);
            landed.Flight!.PlayAgain();
            return;
        }
        var coin = TakeSpareCoin(target, start) ?? SceneObject.Instantiate(prefDollar, start, Quaternion.Identity, target);
        coin.SetActive(true);
        var flying = new FlyingCoin(coin.Transform, end);
        flying.Flight = Tweens.Sequence().SetTarget(coin.Transform).SetAutoKill(false)
            .Append(coin.Transform.MoveTo(end, 0.6f).SetEase(Ease.InCubic))
            .Append(coin.Transform.ScaleTo(0f, 0.15f))
            .OnComplete(() =>
            {
                coin.SetActive(false);
                _landedCoins.Add(flying);
            });
    }

    /// <summary>The coin made with the level, placed under <paramref name="parent"/> at <paramref name="start"/> on top, as a new one would be; null once used.</summary>
    private SceneObject? TakeSpareCoin(Transform parent, Vector3 start)
    {
        var spare = _spareCoin;
        _spareCoin = null;
        if (spare is null || spare.IsDestroyed || spare.Transform.Parent != parent) return null;
        spare.Transform.SetPositionAndRotation(start, Quaternion.Identity);
        spare.Transform.SetAsLastSibling();
        return spare;
    }

    /// <summary>A coin done flying to <paramref name="end"/>, taken off the list; coins aimed elsewhere (the counter
    /// moved with the window) are dropped.</summary>
    private FlyingCoin? LandedCoin(Vector3 end)
    {
        while (_landedCoins.Count > 0)
        {
            var landed = _landedCoins[^1];
            _landedCoins.RemoveAt(_landedCoins.Count - 1);
            if (landed.End == end && landed.Flight is { IsActive: true } && !landed.Coin.IsDestroyed) return landed;
            landed.Flight?.Kill();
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
