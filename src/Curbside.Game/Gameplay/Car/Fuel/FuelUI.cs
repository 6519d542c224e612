using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Panels.Widgets;

namespace Curbside.Game.Gameplay.Car.Fuel;

/// <summary>
/// The fuel gauge of the in-game screen. Its fill eases towards the tank level, its colour runs from the empty
/// colour through the middle colour to the full colour, the icon throbs while the tank is low and a refill
/// flashes the gauge white.
/// </summary>
public sealed class FuelUI : Behaviour
{
    /// <summary>The gauge material's fill offset: 1 when empty, -1 when full.</summary>
    public const string FillOffsetProperty = "PositionUV_X_1";

    /// <summary>The gauge material's tint.</summary>
    public const string TintProperty = "_TintRGBA_Color_3";

    public Transform? fuelIcon;
    public Color midColor = Color.FromHex("#FFC83DFF");
    public Color startColor = Color.FromHex("#4CD964FF");
    public Color endColor = Color.FromHex("#FF4D4DFF");
    public float shakePercentage = 0.4f;

    /// <summary>The gauge's fill; it stands in for the material: the fill follows the offset, the colour the tint.</summary>
    public Image? UIMaterial;

    public float fillSpeed = 10f;
    public UiBurst? compPart;
    public bool FuelIconIsShaking;
    public float currentPercentage = 1f;
    public float targetPercentage = 1f;
    private bool _shine;

    /// <summary>The refill flash is playing; the tint waits for it.</summary>
    public bool IsShining => _shine;

    /// <summary>The material values as last written.</summary>
    public float fillOffset = -1f;
    public Color tint;

    protected override void Start()
    {
        if (!RemoteManager.IsFuelActive) Object.SetActive(false);
    }

    public void Refresh(float currentFuel, float maxFuel, bool shine)
    {
        targetPercentage = currentFuel / maxFuel;
        if (FuelIconIsShaking && shakePercentage < targetPercentage) StopShakeFuelIcon();
        else if (!FuelIconIsShaking && shakePercentage > targetPercentage) StartShakeFuelIcon();
        if (!shine || _shine) return;
        compPart?.Play();
        _shine = true;
        var t = Transform;
        Tweens.Sequence()
            .Append(Tweens.To(() => tint, SetTint, Color.White, 0.05f))
            .Join(t.ScaleTo(1.1f, 0.15f))
            .Append(Tweens.To(() => tint, SetTint, GaugeColor(currentPercentage), 0.1f))
            .Join(t.ScaleTo(1f, 0.15f))
            .OnComplete(() => _shine = false);
    }

    public void StartShakeFuelIcon()
    {
        FuelIconIsShaking = true;
        fuelIcon?.ScaleTo(1.1f, 0.2f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetTarget(fuelIcon);
    }

    public void StopShakeFuelIcon()
    {
        FuelIconIsShaking = false;
        if (fuelIcon is not null) Tweens.Kill(fuelIcon);
    }

    protected override void Update()
    {
        currentPercentage = MathUtil.Lerp(currentPercentage, targetPercentage, fillSpeed * Time.DeltaTime);
        fillOffset = -(-1f + 2f * currentPercentage);
        if (UIMaterial is not null) UIMaterial.FillAmount = (1f - fillOffset) * 0.5f;
        if (!_shine) SetTint(GaugeColor(currentPercentage));
    }

    /// <summary>The gauge colour for a fill of <paramref name="p"/> (0 empty, 1 full).</summary>
    public Color GaugeColor(float p) =>
        p <= 0.5f ? Color.Lerp(endColor, midColor, 2f * p) : Color.Lerp(midColor, startColor, 2f * (p - 0.5f));

    private void SetTint(Color c)
    {
        tint = c;
        if (UIMaterial is not null) UIMaterial.Color = c;
    }
}
