namespace Rushwick.Engine;

/// <summary>
/// The root of a UI tree, laid out in canvas units. A window taller than wide is laid out on a 1080×1920 reference,
/// a wider one on 1920×1080; the reference is scaled to fit inside the window, so the canvas always holds the whole
/// reference and grows along the window's longer side. Higher sort orders draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 referenceResolution = new(1080f, 1920f);
    public static readonly Vector2 landscapeReferenceResolution = new(1920f, 1080f);

    public int sortingOrder { get; set; }

    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 size { get; private set; } = referenceResolution;

    /// <summary>True while the window is wider than tall; rects with a landscape placement use it then.</summary>
    public bool landscape { get; private set; }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The canvas scale for a window: the orientation's reference fitted inside it.</summary>
    public static float ScaleFor(float width, float height, out bool landscape)
    {
        float w = MathF.Max(1, width), h = MathF.Max(1, height);
        landscape = w > h;
        Vector2 reference = landscape ? landscapeReferenceResolution : referenceResolution;
        return MathF.Min(w / reference.x, h / reference.y);
    }

    /// <summary>Recomputes every rectangle under this canvas for the current window size.</summary>
    public void Layout()
    {
        float w = MathF.Max(1, Screen.width), h = MathF.Max(1, Screen.height);
        scaleFactor = ScaleFor(w, h, out bool wide);
        landscape = wide;
        size = new Vector2(w / scaleFactor, h / scaleFactor);
        if (transform is RectTransform rt)
        {
            var r = new Rect(0f, 0f, size.x, size.y);
            rt.rect = new Rect(0, 0, size.x, size.y);
            rt.canvasRect = r;
            LayoutChildren(rt, r, Vector2.one, wide);
        }
    }

    private static void LayoutChildren(Transform t, Rect parent, Vector2 parentScale, bool landscape)
    {
        if (t is RectTransform { childLayout: { } arrange } container) arrange.Arrange(container, parent, landscape);
        for (int i = 0; i < t.childCount; i++) LayoutTree(t.GetChild(i), parent, parentScale, landscape);
    }

    private static void LayoutTree(Transform t, Rect parent, Vector2 parentScale, bool landscape)
    {
        if (t is not RectTransform rt)
        {
            LayoutChildren(t, parent, parentScale, landscape);
            return;
        }
        rt.ApplyOrientation(landscape);
        var aMin = new Vector2(parent.x + rt.anchorMin.x * parent.width, parent.y + rt.anchorMin.y * parent.height);
        var aMax = new Vector2(parent.x + rt.anchorMax.x * parent.width, parent.y + rt.anchorMax.y * parent.height);
        // Offsets and sizes are in the parent's units, so a scaled parent scales what it holds.
        Vector2 size = aMax - aMin + Vector2.Scale(rt.sizeDelta, parentScale);
        Vector2 pivotPos = aMin + Vector2.Scale(aMax - aMin, rt.pivot) + Vector2.Scale(rt.anchoredPosition, parentScale);
        Vector3 ls = rt.localScale;
        float k = landscape ? rt.layoutFactor * rt.landscapeScale : rt.layoutFactor;
        // Too big for its parent (a tall dialog in a wide window): shrink it whole rather than cut it off.
        if (rt.fitInParent && size.x > 0f && size.y > 0f)
        {
            k *= MathF.Min(1f, MathF.Min(parent.width / size.x, parent.height / size.y));
        }
        var lsk = new Vector2(ls.x * k, ls.y * k);
        Vector2 scale = Vector2.Scale(parentScale, lsk);
        // Scale applies around the pivot, as a pressed button shrinks in place.
        Vector2 scaled = Vector2.Scale(size, lsk);
        var r = new Rect(pivotPos.x - scaled.x * rt.pivot.x, pivotPos.y - scaled.y * rt.pivot.y, scaled.x, scaled.y);
        Vector2 local = new(parentScale.x > 0f ? size.x / parentScale.x : size.x, parentScale.y > 0f ? size.y / parentScale.y : size.y);
        rt.rect = new Rect(-local.x * rt.pivot.x, -local.y * rt.pivot.y, local.x, local.y);
        rt.canvasRect = r;
        rt.layoutScale = scale;
        LayoutChildren(rt, r, scale, landscape);
    }

    internal override void EngineEnable()
    {
        World.current.ui.canvases.Add(this);
        EventSystem.MarkLayoutDirty();
    }

    internal override void EngineDisable() => World.current.ui.canvases.Remove(this);
}

/// <summary>Fades and blocks a whole UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>Clips children to this object's rectangle (scroll views).</summary>
public sealed class RectMask2D : Component
{
}
