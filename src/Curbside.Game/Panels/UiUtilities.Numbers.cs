using System.Globalization;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels;

public static partial class UiUtilities
{
    /// <summary>Counts <paramref name="text"/> from <paramref name="start"/> to <paramref name="end"/> over <paramref name="duration"/>, writing each whole number it reaches.</summary>
    public static Tweener IncreaseNumber(Text text, int start, int end, float duration)
    {
        int value = start;
        text.Value = start.ToString(CultureInfo.InvariantCulture);
        return Tweens.To(() => value, v =>
        {
            value = v;
            text.Value = v.ToString(CultureInfo.InvariantCulture);
        }, end, duration).SetTarget(text);
    }
}
