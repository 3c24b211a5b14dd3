namespace Rushwick.Engine;

/// <summary>A UI transform: a rectangle placed by anchors (fractions of the parent rect), a pivot and a size.</summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => LayoutValue.Set(ref _anchorMin, value);
    }

    private Vector2 _anchorMax = new(0.5f, 0.5f);

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => LayoutValue.Set(ref _anchorMax, value);
    }

    private Vector2 _pivot = new(0.5f, 0.5f);

    public Vector2 pivot
    {
        get => _pivot;
        set => LayoutValue.Set(ref _pivot, value);
    }

    private Vector2 _anchoredPosition;

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => LayoutValue.Set(ref _anchoredPosition, value);
    }

    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => LayoutValue.Set(ref _sizeDelta, value);
    }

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

    private bool _fitInParent;

    /// <summary>Shrinks the rect uniformly, around its pivot, when it would not fit inside its parent.</summary>
    public bool fitInParent
    {
        get => _fitInParent;
        set => LayoutValue.Set(ref _fitInParent, value);
    }

    private ChildLayout? _childLayout;

    /// <summary>Arranges this rect's children at every layout (a grid of tiles); null leaves them where they are placed.</summary>
    public ChildLayout? childLayout
    {
        get => _childLayout;
        set => LayoutValue.Set(ref _childLayout, value);
    }

    private float _landscapeScale = 1f;

    /// <summary>Extra uniform scale while the canvas is landscape (a big card that has to leave room for what is under it).</summary>
    public float landscapeScale
    {
        get => _landscapeScale;
        set => LayoutValue.Set(ref _landscapeScale, value);
    }

    private float _layoutFactor = 1f;

    /// <summary>Extra uniform scale a parent's child layout gives this rect, on top of its own local scale.</summary>
    public float layoutFactor
    {
        get => _layoutFactor;
        set => LayoutValue.Set(ref _layoutFactor, value);
    }

    private RectPlacement? _landscape;
    private RectPlacement _portrait;
    private bool _inLandscape;

    /// <summary>True once a landscape placement is set: the rect then moves between two placements with the window's shape.</summary>
    public bool hasLandscapePlacement => _landscape is not null;

    /// <summary>Where this rect goes while the canvas is landscape (by anchor, as <see cref="Place"/>); the current placement stays the portrait one.</summary>
    public RectTransform Landscape(Vector2 anchor, Vector2 position, Vector2 size)
        => Landscape(new RectPlacement(anchor, anchor, anchor, position, size));

    /// <summary>Stretches between the parent's edges with margins while landscape, as <see cref="Fill"/>.</summary>
    public RectTransform LandscapeFill(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
        => Landscape(new RectPlacement(Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top))));

    public RectTransform Landscape(RectPlacement placement)
    {
        EventSystem.MarkLayoutDirty();
        if (_inLandscape) Restore(placement);
        else _portrait = Capture();
        _landscape = placement;
        return this;
    }

    /// <summary>Switches to the placement of the canvas's orientation; changes made meanwhile are kept for when it comes back.</summary>
    internal void ApplyOrientation(bool landscape)
    {
        if (_landscape is not { } wide || landscape == _inLandscape) return;
        if (landscape)
        {
            _portrait = Capture();
            Restore(wide);
        }
        else
        {
            _landscape = Capture();
            Restore(_portrait);
        }
        _inLandscape = landscape;
    }

    private RectPlacement Capture() => new(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);

    private void Restore(RectPlacement p)
    {
        anchorMin = p.anchorMin;
        anchorMax = p.anchorMax;
        pivot = p.pivot;
        anchoredPosition = p.anchoredPosition;
        sizeDelta = p.sizeDelta;
    }

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 s = sizeDelta;
        if (axis == 0) s.x = size;
        else s.y = size;
        sizeDelta = s;
    }
}

/// <summary>One placement of a rect: anchors, pivot, position and size.</summary>
public readonly record struct RectPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta);
