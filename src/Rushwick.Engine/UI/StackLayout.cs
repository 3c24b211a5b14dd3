namespace Rushwick.Engine;

/// <summary>
/// Stacks the active children top to bottom at their own sizes, centred; a child that no longer fits the container's
/// height starts a new column to the right, so a list made for a tall window wraps into columns in a wide one.
/// </summary>
public sealed class StackLayout : ChildLayout
{
    private float _spacing = 20f;

    public float spacing
    {
        get => _spacing;
        set => LayoutValue.Set(ref _spacing, value);
    }

    private float _columnSpacing = 60f;

    public float columnSpacing
    {
        get => _columnSpacing;
        set => LayoutValue.Set(ref _columnSpacing, value);
    }

    private bool _wrapUpright = true;

    /// <summary>Whether an upright window wraps into columns too; off, the stack just runs on downwards.</summary>
    public bool wrapUpright
    {
        get => _wrapUpright;
        set => LayoutValue.Set(ref _wrapUpright, value);
    }

    /// <summary>Columns of the last layout.</summary>
    public int columns { get; private set; }

    public override void Arrange(RectTransform container, Rect area, bool landscape)
    {
        Vector2 unit = container.layoutScale;
        float height = unit.y > 0f ? area.height / unit.y : area.height;
        if (!landscape && !wrapUpright) height = float.PositiveInfinity;
        height = Balanced(container, height);

        // First pass: the total width, so the columns can be centred.
        float total = 0f, columnWidth = 0f, y = 0f;
        int count = 0;
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            Vector2 s = child.sizeDelta;
            if (y > 0f && y + s.y > height + 0.5f)
            {
                total += columnWidth + columnSpacing;
                columnWidth = 0f;
                y = 0f;
                count++;
            }
            columnWidth = MathF.Max(columnWidth, s.x);
            y += s.y + spacing;
        }
        if (y == 0f && total == 0f) return;
        total += columnWidth;
        columns = count + 1;

        // Second pass: the same walk, placing each child under the previous one.
        float x = -total * 0.5f;
        columnWidth = ColumnWidth(container, 0, height);
        y = 0f;
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            Vector2 s = child.sizeDelta;
            if (y > 0f && y + s.y > height + 0.5f)
            {
                x += columnWidth + columnSpacing;
                columnWidth = ColumnWidth(container, i, height);
                y = 0f;
            }
            child.anchorMin = child.anchorMax = child.pivot = new Vector2(0.5f, 1f);
            child.anchoredPosition = new Vector2(x + columnWidth * 0.5f, -y);
            y += s.y + spacing;
        }
    }

    // The lowest column height that needs no more columns than the full height does, so the columns come out
    // evenly filled instead of a full first column and a stray child in the last.
    private float Balanced(RectTransform container, float height)
    {
        int needed = ColumnCount(container, height, out float total, out float tallest);
        if (needed <= 1) return height;
        for (float h = MathF.Max(tallest, total / needed); h < height; h += 10f)
        {
            if (ColumnCount(container, h, out _, out _) <= needed) return h;
        }
        return height;
    }

    private int ColumnCount(RectTransform container, float height, out float total, out float tallest)
    {
        int count = 1;
        float y = 0f;
        total = tallest = 0f;
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            float h = child.sizeDelta.y;
            total += h;
            tallest = MathF.Max(tallest, h);
            if (y > 0f && y + h > height + 0.5f)
            {
                count++;
                y = 0f;
            }
            y += h + spacing;
        }
        return count;
    }

    // Widest child of the column that starts at child index `from`.
    private float ColumnWidth(RectTransform container, int from, float height)
    {
        float width = 0f, y = 0f;
        for (int i = from; i < container.childCount; i++)
        {
            if (container.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            Vector2 s = child.sizeDelta;
            if (y > 0f && y + s.y > height + 0.5f) break;
            width = MathF.Max(width, s.x);
            y += s.y + spacing;
        }
        return width;
    }
}
