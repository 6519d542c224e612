using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// A burst of small round sparks drawn in code: the confetti and sparkle of the reward screens. Each play
/// throws <see cref="count"/> dots outwards from the centre; they shrink and fade, then are removed.
/// </summary>
public sealed class UiBurst : Behaviour
{
    public int count = 14;
    public float radius = 260f;
    public float duration = 0.6f;
    public float dotSize = 26f;
    public Color[] colors = [Color.FromHex("#FFD54AFF"), Color.FromHex("#FF7A59FF"), Color.FromHex("#5AD1FFFF"), Color.White];

    /// <summary>How many times the burst was played (shown by tests and the debug overlay).</summary>
    public int Played { get; private set; }

    public void Play()
    {
        Played++;
        for (int i = 0; i < count; i++)
        {
            var dot = RectTransform.Create("Spark", Transform);
            dot.SizeDelta = new Vector2(dotSize);
            dot.AnchoredPosition = Vector2.Zero;
            var image = dot.Object.AddComponent<Image>();
            image.Sprite = Sprite.Circle;
            image.RaycastTarget = false;
            image.Color = colors[i % colors.Length];
            // A fixed scatter: the game's random sequence is left to gameplay.
            float angle = (i + 0.35f * (i % 3)) * MathF.Tau / count;
            float reach = radius * (0.65f + 0.035f * (i * 37 % 10));
            var end = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var obj = dot.Object;
            dot.AnchorMoveTo(end, duration).SetEase(Ease.OutCubic).SetTarget(dot);
            dot.Transform.ScaleTo(0.2f, duration).SetEase(Ease.InQuad).SetTarget(dot);
            image.FadeTo(0f, duration).SetEase(Ease.InQuad).SetTarget(dot).OnComplete(() => SceneObject.Destroy(obj));
        }
    }
}
