using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// Places the active children of its object in rows of equal cells from the top left, in sibling order.
/// Arranges after every frame's late steps (so before drawing) and whenever <see cref="Arrange"/> is called.
/// With <see cref="FitHeight"/> the object's own height grows to hold every row, as scroll contents want.
/// </summary>
public sealed class GridLayout : Behaviour
{
    public Vector2 CellSize = new(200f, 200f);

    public Vector2 Spacing = new(20f, 20f);

    public float PaddingLeft, PaddingTop, PaddingBottom;

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns;

    public bool FitHeight;

    private readonly List<RectTransform> _cells = new();

    public int ColumnCount(float width) =>
        Columns > 0 ? Columns : Math.Max(1, (int)((width - PaddingLeft + Spacing.X) / Math.Max(1f, CellSize.X + Spacing.X)));

    public void Arrange()
    {
        var own = Object.GetComponent<RectTransform>();
        if (own is null) return;
        _cells.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is not null) _cells.Add(rt);
        }
        int columns = ColumnCount(own.Size.X);
        int rows = (_cells.Count + columns - 1) / columns;
        if (FitHeight)
        {
            float height = PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
            var anchorSpan = own.Size.Y - own.SizeDelta.Y;
            if (MathF.Abs(own.Size.Y - height) > 0.01f) own.SizeDelta = own.SizeDelta with { Y = height - anchorSpan };
        }
        var top = new Vector2(0f, 1f);
        for (int i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            int row = i / columns, col = i % columns;
            if (cell.AnchorMin != top || cell.AnchorMax != top) cell.SetAnchors(top, top);
            if (cell.Pivot != new Vector2(0.5f, 0.5f)) cell.Pivot = new Vector2(0.5f, 0.5f);
            if (cell.SizeDelta != CellSize) cell.SizeDelta = CellSize;
            var pos = new Vector2(PaddingLeft + col * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                -(PaddingTop + row * (CellSize.Y + Spacing.Y) + CellSize.Y * 0.5f));
            if (cell.AnchoredPosition != pos) cell.AnchoredPosition = pos;
        }
        _cells.Clear();
    }

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();
}
