using System.Globalization;
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.Panels.Widgets;

/// <summary>
/// The moves-left counter as a small flip book: given N moves it shows N on its first page and N − 1 … 1 on
/// the pages below; each counted gear switch turns the top page over to the left, so the page on view is the
/// number of moves left. Under the last page lies the cover with 0.
/// </summary>
public sealed class MoveCounterBook : Behaviour
{
    public const float TurnSeconds = 0.35f;

    /// <summary>Where the pages are made; the book's own object when unset.</summary>
    public RectTransform? pageHolder;

    private readonly List<RectTransform> _pages = new();
    // Each page's turn, made with the page and kept paused: a counted gear switch in play builds none.
    private readonly List<Sequence> _turns = new();
    private int _turned;

    /// <summary>The number on the page that is on view.</summary>
    public int ShownNumber => _pages.Count - _turned;

    public int PageCount => _pages.Count;

    /// <summary>Starts the book over with <paramref name="moves"/> pages.</summary>
    public void SetMoveCount(int moves)
    {
        if (moves < 0) throw new ArgumentOutOfRangeException(nameof(moves), moves, "A move count cannot be negative");
        foreach (var page in _pages)
        {
            Tweens.Kill(page);
            SceneObject.Destroy(page.Object);
        }
        _pages.Clear();
        _turns.Clear();
        _turned = 0;
        var holder = (pageHolder ?? Object.GetComponent<RectTransform>())!.Transform;
        // The lowest page is made first, so the first page (N) is drawn on top.
        for (int number = 1; number <= moves; number++) _pages.Insert(0, MakePage(holder, number));
        foreach (var page in _pages) _turns.Add(Turn(page).Paused());
    }

    /// <summary>Turns the page on view over; on the cover it does nothing.</summary>
    public void TurnRightPage()
    {
        if (_turned >= _pages.Count) return;
        var page = _pages[_turned];
        var turn = _turns[_turned++];
        if (turn.IsActive) turn.PlayAgain();
        else
        {
            Tweens.Kill(page);
            _turns[_turned - 1] = Turn(page);
        }
    }

    /// <summary>The page folds over its left edge: it narrows to nothing and darkens as it goes.</summary>
    private static Sequence Turn(RectTransform page)
    {
        var face = page.Object.GetComponent<Image>();
        var seq = Tweens.Sequence().SetId(page).SetAutoKill(false);
        seq.Append(Tweens.To(() => page.Transform.LocalScale.X, x => page.Transform.LocalScale = new Vector3(x, 1f, 1f), 0f, TurnSeconds).SetEase(Ease.InQuad));
        if (face is not null) seq.Join(face.ColorTo(UiPalette.TextDim, TurnSeconds));
        return seq.OnComplete(() => page.Object.SetActive(false));
    }

    private static RectTransform MakePage(Transform holder, int number)
    {
        var rt = UiKit.Stretched("Page " + number.ToString(CultureInfo.InvariantCulture), holder);
        rt.Pivot = new Vector2(0f, 0.5f);
        UiKit.Box(rt, UiPalette.Paper, 18f);
        var label = UiKit.Label("Number", rt.Transform, number.ToString(CultureInfo.InvariantCulture), 84f, new Vector2(150f, 110f), Vector2.Zero, UiPalette.Ink);
        label.RectTransform.Stretch();
        return rt;
    }
}
