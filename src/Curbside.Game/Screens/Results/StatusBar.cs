/*
 * Works in two phases that fillAmount separates: SetPercentage tweens the image, and only that
 * tween's completion sets fillAmount, which wakes Update to send icons and count it down. The
 * image itself keeps its fill meanwhile. StatusPanelUI starts a bar and polls IsDone each frame
 * before moving on.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.Screens.Results;

/// <summary>
/// One result bar of the level-status screen: it fills to its value, then turns the fill into icons that fly
/// to the coin total, one per 0.15 of fill.
/// </summary>
public sealed class StatusBar : Behaviour
{
    public const float FillPerIcon = 0.15f;

    public Image? fillImage;
    public RectTransform? iconTemplate;
    public RectTransform? iconParent;
    public RectTransform? target;
    public float spawnRate = 0.05f;
    public bool isDone;
    public float fillAmount;
    public float t;

    /// <summary>Icons sent so far.</summary>
    public int IconsSent { get; private set; }

    protected override void Start()
    {
        if (fillImage is not null) fillImage.FillAmount = 0f;
    }

    public void SetPercentage(float percentage)
    {
        // An empty bar never wakes Update, so it has to be marked done here or the status screen
        // would wait for ever.
        if (percentage <= 0f) isDone = true;
        Tweens.Float(0f, percentage, 0.2f, v =>
            {
                if (fillImage is not null) fillImage.FillAmount = v;
            })
            .OnComplete(() => fillAmount = fillImage?.FillAmount ?? percentage);
    }

    public bool IsDone() => isDone;

    protected override void Update()
    {
        if (!(fillAmount > 0f)) return;
        // t starts at 0, so the first icon leaves at once. A fill of 0.5 runs 0.35, 0.2, 0.05,
        // -0.1 and sends four icons.
        t -= Time.DeltaTime;
        if (t <= 0f)
        {
            t = spawnRate;
            SendIcon();
            fillAmount -= FillPerIcon;
        }
        // Done means the last icon has left, not landed; its 0.6 s flight goes on.
        isDone = fillAmount <= 0f;
    }

    private void SendIcon()
    {
        // Counted even when a missing reference means no icon is shown.
        IconsSent++;
        if (iconTemplate is null || iconParent is null || target is null) return;
        var icon = SceneObject.Instantiate(iconTemplate.Object, Transform);
        icon.SetActive(true);
        var it = icon.Transform;
        it.Position = iconParent.Transform.Position;
        it.LocalScale = new Vector3(0.5f);
        it.LocalEulerAngles = new Vector3(0f, 0f, 15f);
        it.SetSiblingIndex(1);
        var goal = target.Transform;
        it.ScaleTo(1f, 0.6f);
        it.MoveTo(goal.Position, 0.6f).OnComplete(() =>
        {
            icon.SetActive(false);
            Tweens.Sequence().Append(goal.ScaleTo(1.5f, 0.1f)).Append(goal.ScaleTo(1f, 0.1f));
        });
    }
}
