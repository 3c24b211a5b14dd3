namespace Rushwick.Engine;

/// <summary>
/// Lays the active children out as a grid of equal cells, rows filled left to right and centred. The column count is
/// the one that lets the cells be largest inside the container, so a wide window gets a wide grid and a tall one a
/// tall grid; cells shrink when even the best count does not fit, down to <see cref="minScale"/>, below which the grid
/// keeps that size and scrolls instead (the wheel over it, and the keyboard highlight brought into view).
/// </summary>
public sealed class GridLayout : ChildLayout
{
    private Vector2 _cellSize = new(100f, 100f);

    public Vector2 cellSize
    {
        get => _cellSize;
        set => LayoutValue.Set(ref _cellSize, value);
    }

    private Vector2 _spacing;

    public Vector2 spacing
    {
        get => _spacing;
        set => LayoutValue.Set(ref _spacing, value);
    }

    private float _maxScale = 1f;

    /// <summary>Largest scale given to the cells (1: never larger than authored).</summary>
    public float maxScale
    {
        get => _maxScale;
        set => LayoutValue.Set(ref _maxScale, value);
    }

    private int _portraitColumns;

    /// <summary>Fixed column counts per orientation; 0 picks the best fit.</summary>
    public int portraitColumns
    {
        get => _portraitColumns;
        set => LayoutValue.Set(ref _portraitColumns, value);
    }

    private int _landscapeColumns;

    public int landscapeColumns
    {
        get => _landscapeColumns;
        set => LayoutValue.Set(ref _landscapeColumns, value);
    }

    private bool _middle;

    /// <summary>Centre the grid vertically in the container instead of starting at its top.</summary>
    public bool middle
    {
        get => _middle;
        set => LayoutValue.Set(ref _middle, value);
    }

    private float _minScale;

    /// <summary>Smallest scale the cells shrink to; a grid that needs less scrolls. 0 never scrolls.</summary>
    public float minScale
    {
        get => _minScale;
        set => LayoutValue.Set(ref _minScale, value);
    }

    private float _scroll;

    /// <summary>How far the grid is scrolled down, in the container's units (0 at the top).</summary>
    public float scroll
    {
        get => _scroll;
        set => LayoutValue.Set(ref _scroll, value);
    }

    /// <summary>How far it can scroll: 0 while the whole grid fits.</summary>
    public float maxScroll { get; private set; }

    /// <summary>Columns and cell scale of the last layout.</summary>
    public int columns { get; private set; }
    public float scale { get; private set; } = 1f;

    public override void Arrange(RectTransform container, Rect area, bool landscape)
    {
        // The area is in canvas units; the cells are in the container's own units.
        Vector2 unit = container.layoutScale;
        float w = unit.x > 0f ? area.width / unit.x : area.width, h = unit.y > 0f ? area.height / unit.y : area.height;
        int n = 0;
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i).gameObject.activeSelf) n++;
        }
        if (n == 0) return;

        int fixedColumns = landscape ? landscapeColumns : portraitColumns;
        int best = 1;
        float bestScale = -1f;
        for (int c = 1; c <= n; c++)
        {
            if (fixedColumns > 0 && c != Math.Min(fixedColumns, n)) continue;
            float s = ScaleFor(c, n, w, h);
            if (s > bestScale + 1e-4f)
            {
                best = c;
                bestScale = s;
            }
        }
        if (bestScale < minScale)
        {
            // Too many cells to show at a readable size: as many columns as fit the width at the smallest size.
            bestScale = minScale;
            best = fixedColumns > 0 ? Math.Min(fixedColumns, n) : Math.Clamp((int)((w / minScale + spacing.x) / (cellSize.x + spacing.x)), 1, n);
        }
        columns = best;
        scale = bestScale;

        int rows = (n + best - 1) / best;
        float stepX = (cellSize.x + spacing.x) * scale, stepY = (cellSize.y + spacing.y) * scale;
        float gridHeight = rows * stepY - spacing.y * scale;
        maxScroll = MathF.Max(0f, gridHeight - h);
        if (maxScroll > 0f) FollowSelection(container, best, stepY, h);
        scroll = Mathf.Clamp(scroll, 0f, maxScroll);
        float top = middle && maxScroll == 0f ? -(h - gridHeight) * 0.5f : scroll;
        int k = 0;
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            int row = k / best, col = k % best;
            int inRow = Math.Min(best, n - row * best);
            child.anchorMin = child.anchorMax = child.pivot = new Vector2(0.5f, 1f);
            child.anchoredPosition = new Vector2((col - (inRow - 1) * 0.5f) * stepX, top - row * stepY);
            child.sizeDelta = cellSize;
            child.layoutFactor = scale;
            k++;
        }
    }

    // A highlighted cell out of view scrolls into it, so keys and the gamepad reach every cell.
    private void FollowSelection(RectTransform container, int columnCount, float stepY, float viewHeight)
    {
        Selectable? selected = EventSystem.current.currentSelected;
        if (selected is null || !selected.transform.IsChildOf(container)) return;
        int k = 0;
        for (int i = 0; i < container.childCount; i++)
        {
            Transform child = container.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            if (selected.transform.IsChildOf(child))
            {
                float cellTop = k / columnCount * stepY, cellBottom = cellTop + cellSize.y * scale;
                if (cellTop < scroll) scroll = cellTop;
                else if (cellBottom > scroll + viewHeight) scroll = cellBottom - viewHeight;
                return;
            }
            k++;
        }
    }

    private float ScaleFor(int c, int n, float w, float h)
    {
        int rows = (n + c - 1) / c;
        float gw = c * cellSize.x + (c - 1) * spacing.x, gh = rows * cellSize.y + (rows - 1) * spacing.y;
        return MathF.Min(maxScale, MathF.Min(w / MathF.Max(1f, gw), h / MathF.Max(1f, gh)));
    }
}
