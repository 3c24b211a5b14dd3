namespace Rushwick.Engine;

/// <summary>A UI transform: a rectangle placed by anchors (fractions of the parent rect), a pivot and a size.</summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            Vector2 max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + Vector2.Scale(sizeDelta, pivot);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.one - pivot);
        set
        {
            Vector2 min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + Vector2.Scale(sizeDelta, pivot);
        }
    }

    /// <summary>Stretches to fill the parent with the given margins.</summary>
    public void Fill(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.zero;
        anchorMax = Vector2.one;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>The rectangle in canvas units relative to the parent rect (computed by the canvas layout).</summary>
    public Rect rect { get; internal set; }

    /// <summary>The rectangle in canvas units, origin bottom-left of the canvas.</summary>
    public Rect canvasRect { get; internal set; }

    /// <summary>Accumulated scale from the canvas down (for text size).</summary>
    public Vector2 layoutScale { get; internal set; } = Vector2.one;

    /// <summary>Places the rect by its anchors and pivot (a corner, an edge or the centre) with a size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>True when the canvas point lies inside the laid-out rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 p) => canvasRect.Contains(p);

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 s = sizeDelta;
        if (axis == 0) s.x = size;
        else s.y = size;
        sizeDelta = s;
    }
}
