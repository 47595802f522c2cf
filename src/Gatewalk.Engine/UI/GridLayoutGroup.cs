using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Places the active children of its rectangle in rows and columns, left to right and top to bottom. Every child keeps
/// its designed size (<see cref="cellSize"/>) and is scaled uniformly, so a tile's fonts and corners grow with it. The
/// number of columns is fixed, or, when <see cref="columns"/> is 0, chosen so that all children fit the rectangle as
/// large as possible: a tall rectangle gets few columns, a wide one many, and nothing ever needs scrolling.
/// The block of cells is centred sideways and lies at the top (or in the middle) of the rectangle.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    /// <summary>The designed size of one cell, in the children's own units.</summary>
    public Vector2 cellSize = new(100f, 100f);
    /// <summary>Gap between cells, in the same units as the cells (it scales with them).</summary>
    public Vector2 spacing;
    /// <summary>Room kept free inside the rectangle, in the rectangle's units: left, bottom, right, top.</summary>
    public Vector4 padding;
    /// <summary>0 for as many columns as fit the children best; otherwise this many.</summary>
    public int columns;
    /// <summary>The largest scale a cell is given, so a few children do not blow up to fill a big rectangle.</summary>
    public float maxScale = 1f;
    /// <summary>Centre the block vertically instead of putting it at the top.</summary>
    public bool centreVertically;

    private RectTransform? _rect;

    /// <summary>Columns and scale of the last arrangement.</summary>
    public int LastColumns { get; private set; }
    public float LastScale { get; private set; }

    protected override void Awake() => Attach();

    protected override void OnEnable() => Attach();

    protected override void OnDisable()
    {
        if (_rect != null && ReferenceEquals(_rect.LayoutGroup, this)) _rect.LayoutGroup = null;
    }

    private void Attach()
    {
        _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _rect.LayoutGroup = this;
    }

    /// <summary>The best column count for <paramref name="count"/> cells in an area, and the scale it gives them.</summary>
    public static (int Columns, float Scale) Fit(int count, Vector2 area, Vector2 cell, Vector2 gap, int fixedColumns, float maxScale)
    {
        if (count <= 0 || cell.X <= 0f || cell.Y <= 0f || area.X <= 0f || area.Y <= 0f) return (Math.Max(1, fixedColumns), 0f);
        int from = fixedColumns > 0 ? fixedColumns : 1, to = fixedColumns > 0 ? fixedColumns : count;
        int best = from;
        float bestScale = -1f;
        for (int c = from; c <= to; c++)
        {
            int rows = (count + c - 1) / c;
            float needW = c * cell.X + (c - 1) * gap.X;
            float needH = rows * cell.Y + (rows - 1) * gap.Y;
            float scale = MathF.Min(area.X / needW, area.Y / needH);
            // Compared before the cap, so a big rectangle still gets the shape that suits it; of equal fits the one with
            // fewer columns (fuller rows) wins.
            if (scale > bestScale + 1e-5f) { bestScale = scale; best = c; }
        }
        return (best, MathF.Min(bestScale, maxScale > 0f ? maxScale : float.MaxValue));
    }

    /// <summary>Called by the rectangle after each layout of it, before its children lay out.</summary>
    internal void Arrange(in Rect rect)
    {
        var t = Transform;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (IsCell(t.GetChild(i))) count++;
        var area = new Vector2(rect.Width - padding.X - padding.Z, rect.Height - padding.Y - padding.W);
        var (cols, scale) = Fit(count, area, cellSize, spacing, columns, maxScale);
        LastColumns = cols;
        LastScale = scale;
        if (count == 0) return;

        int rows = (count + cols - 1) / cols;
        float blockW = (cols * cellSize.X + (cols - 1) * spacing.X) * scale;
        float blockH = (rows * cellSize.Y + (rows - 1) * spacing.Y) * scale;
        // Offsets from the rectangle's top-left corner, which is where the children are anchored.
        float left = padding.X + (area.X - blockW) * 0.5f;
        float top = padding.W + (centreVertically ? (area.Y - blockH) * 0.5f : 0f);
        var scale3 = new Vector3(scale, scale, 1f);
        var topLeft = new Vector2(0f, 1f);
        var middle = new Vector2(0.5f, 0.5f);

        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsCell(child)) continue;
            var rt = child.GameObject.GetComponent<RectTransform>()!;
            int row = index / cols, col = index % cols;
            index++;
            rt.anchorMin = rt.anchorMax = topLeft;
            rt.pivot = middle;
            rt.sizeDelta = cellSize;
            rt.PlaceByLayout(new Vector2(left + (col * (cellSize.X + spacing.X) + cellSize.X * 0.5f) * scale,
                -(top + (row * (cellSize.Y + spacing.Y) + cellSize.Y * 0.5f) * scale)));
            if (child.LocalScale != scale3) child.LocalScale = scale3;
        }
    }

    private static bool IsCell(Transform child)
        => child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed && child.GameObject.GetComponent<RectTransform>() != null;
}
