/*
 * Creates the canvases, panels, labels and buttons of a menu and sets their starting look. Node
 * makes and places a UI object; Panel, Label and Button add their components to one. Nothing is
 * remembered between calls, so the caller keeps the returned component if it wants to change it
 * later. UiStyle has helpers and colours with the same names but other defaults and values, so the
 * two are not interchangeable.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.UI;

/// <summary>Small helpers the menu builders share: panels, labels and buttons on the 1080×1920 canvas.</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent: (0, 0) is its bottom left corner and (1, 1) its top
    /// right.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static readonly Color Accent = new(1f, 0.62f, 0.1f);
    public static readonly Color Go = new(0.18f, 0.72f, 0.32f);
    /// <summary>
    /// The alpha of 0.78 lets some of the background show through.
    /// </summary>
    public static readonly Color PanelDark = new(0.06f, 0.07f, 0.1f, 0.78f);
    public static readonly Color Muted = new(0.75f, 0.78f, 0.85f);

    /// <summary>
    /// A canvas with a higher sorting order is drawn over those with lower ones.
    /// </summary>
    public static GameObject Canvas(string name, Transform? parent, int sortingOrder)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>
    /// The cast holds for objects made by CreateUI; one with a plain Transform throws
    /// InvalidCastException.
    /// </summary>
    public static RectTransform Rect(GameObject go) => (RectTransform)go.transform;

    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Rect(go).Place(anchor, position, size);
        return go;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        GameObject go = Node(name, parent, anchor, position, size);
        Image img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        // Panels are decoration here, so presses pass through to what lies behind.
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        GameObject go = Node(name, parent, anchor, position, box);
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        t.alignment = align;
        t.outline = true;
        return t;
    }

    /// <summary>A rounded button with a centred caption (the caption is the button's first child).</summary>
    public static Button Button(string name, Transform parent, string caption, int fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        GameObject go = Node(name, parent, anchor, position, size);
        // Added directly and not through Panel, which would switch off the raycast target the
        // button needs to receive presses.
        Image img = go.AddComponent<Image>();
        img.color = color;
        // Follows the shorter side: a 400 by 120 button gets a radius of 36.
        img.cornerRadius = MathF.Min(size.x, size.y) * 0.3f;
        Button b = go.AddComponent<Button>();
        b.targetGraphic = img;
        Text t = Label("Text", go.transform, caption, fontSize, Center, Vector2.zero, size);
        t.outline = false;
        return b;
    }

    /// <summary>A picture that lets presses through to what lies under it.</summary>
    public static Image Decor(this Image img, Sprite sprite)
    {
        img.sprite = sprite;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Relies on the caption being child 0, so nothing may be inserted before it. It does not suit
    /// buttons from UiStyle, whose first child is the lip.
    /// </summary>
    public static Text Caption(Button b) => b.transform.GetChild(0).GetComponent<Text>()!;
}
