using System.Numerics;
using Curbside.Game.Core;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core.Audio;

namespace Curbside.Game.Screens.Results;

/// <summary>
/// The multiplier wheel: this object is the needle, swinging over a dial of x2, x3, x5, x3, x2. While it runs
/// it shows the level's coins and the coins times the sector under the needle, with a tick on every change.
/// </summary>
public sealed class UICoinMultiply : Behaviour
{
    /// <summary>The needle swings this many degrees either side of upright.</summary>
    public float swingAngle = 80f;

    /// <summary>Seconds for one sweep from one side to the other.</summary>
    public float swingSeconds = 0.9f;

    public Text? coinCount;
    public Text? curCoinCount;
    public int curCoin;
    public bool isActive;

    private Tween? _swing;

    protected override void Start()
    {
        Transform.LocalEulerAngles = new Vector3(0f, 0f, swingAngle);
        _swing = Tweens.Float(swingAngle, -swingAngle, swingSeconds, z => Transform.LocalEulerAngles = new Vector3(0f, 0f, z))
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
    }

    protected override void Update()
    {
        if (isActive) RotateWheel();
    }

    public void PauseSwing() => _swing?.Pause();

    public void ResumeSwing() => _swing?.Play();

    /// <summary>The needle's angle about the screen axis, 0 to 360 degrees.</summary>
    public float NeedleAngle
    {
        get
        {
            float z = Transform.LocalEulerAngles.Z % 360f;
            return z < 0f ? z + 360f : z;
        }
    }

    public void RotateWheel()
    {
        int baseCoins = StatusPanelUI.Ins?.GetCoin ?? 0;
        if (Multiplier(NeedleAngle) is int multiplier)
        {
            CanHaptic(baseCoins * multiplier, curCoin);
            curCoin = baseCoins * multiplier;
        }
        ShowCoins(baseCoins);
    }

    private int _shownBase = -1, _shownCoin = -1;

    // The wheel turns every frame; the texts are made again only when a number changes.
    private void ShowCoins(int baseCoins)
    {
        if (curCoinCount is not null && (baseCoins != _shownBase || curCoinCount.Value.Length == 0)) curCoinCount.Value = "+" + baseCoins;
        if (coinCount is not null && (curCoin != _shownCoin || coinCount.Value.Length == 0)) coinCount.Value = curCoin.ToString();
        _shownBase = baseCoins;
        _shownCoin = curCoin;
    }

    /// <summary>The multiplier of the sector at needle angle <paramref name="z"/>, or null between sectors (the amount stays).</summary>
    public static int? Multiplier(float z)
    {
        if (z > 65f && z < 100f) return 2;
        if (z > 20f && z < 65f) return 3;
        if (z < 22f || z > 340f) return 5;
        if (z > 295f && z < 340f) return 3;
        if (z > 260f && z < 295f) return 2;
        return null;
    }

    public static void CanHaptic(int a, int b)
    {
        if (a == b) return;
        Haptics.LightImpact();
        SoundEffects.Play(GameSounds.NeedleTick);
    }
}
