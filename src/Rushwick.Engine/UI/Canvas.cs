namespace Rushwick.Engine;

/// <summary>
/// The root of a UI tree, laid out in canvas units: 1080×1920 reference units scaled to the window
/// (matching width and height halfway, so other aspects stay usable). Higher sort orders draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 referenceResolution = new(1080f, 1920f);

    public int sortingOrder { get; set; }

    /// <summary>0 matches the window width, 1 its height.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 size { get; private set; } = referenceResolution;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Recomputes every rectangle under this canvas for the current window size.</summary>
    public void Layout()
    {
        float w = MathF.Max(1, Screen.width), h = MathF.Max(1, Screen.height);
        float lw = MathF.Log2(w / referenceResolution.x), lh = MathF.Log2(h / referenceResolution.y);
        scaleFactor = MathF.Pow(2f, lw + (lh - lw) * matchWidthOrHeight);
        size = new Vector2(w / scaleFactor, h / scaleFactor);
        if (transform is RectTransform rt)
        {
            var r = new Rect(0f, 0f, size.x, size.y);
            rt.rect = new Rect(0, 0, size.x, size.y);
            rt.canvasRect = r;
            for (int i = 0; i < rt.childCount; i++) LayoutTree(rt.GetChild(i), r, Vector2.one);
        }
    }

    private static void LayoutTree(Transform t, Rect parent, Vector2 parentScale)
    {
        if (t is not RectTransform rt)
        {
            for (int i = 0; i < t.childCount; i++) LayoutTree(t.GetChild(i), parent, parentScale);
            return;
        }
        var aMin = new Vector2(parent.x + rt.anchorMin.x * parent.width, parent.y + rt.anchorMin.y * parent.height);
        var aMax = new Vector2(parent.x + rt.anchorMax.x * parent.width, parent.y + rt.anchorMax.y * parent.height);
        Vector2 size = aMax - aMin + rt.sizeDelta;
        Vector2 pivotPos = aMin + Vector2.Scale(aMax - aMin, rt.pivot) + rt.anchoredPosition;
        Vector3 ls = rt.localScale;
        Vector2 scale = Vector2.Scale(parentScale, new Vector2(ls.x, ls.y));
        // Scale applies around the pivot, as a pressed button shrinks in place.
        Vector2 scaled = Vector2.Scale(size, new Vector2(ls.x, ls.y));
        var r = new Rect(pivotPos.x - scaled.x * rt.pivot.x, pivotPos.y - scaled.y * rt.pivot.y, scaled.x, scaled.y);
        rt.rect = new Rect(-size.x * rt.pivot.x, -size.y * rt.pivot.y, size.x, size.y);
        rt.canvasRect = r;
        rt.layoutScale = scale;
        for (int i = 0; i < rt.childCount; i++) LayoutTree(rt.GetChild(i), r, scale);
    }

    internal override void EngineEnable() => World.current.ui.canvases.Add(this);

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
