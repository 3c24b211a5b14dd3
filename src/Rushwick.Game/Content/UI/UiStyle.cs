/*
 * Holds the palette and anchors of the pages and creates their panels, labels, bars and buttons.
 * Node and Fill make bare UI objects, Panel adds a rounded image, and the buttons, bars and pills
 * are put together from Panel, Icon and Label. Children are added from back to front, since later
 * siblings draw over earlier ones. No call stores anything: the caller gets back the component it
 * is likely to change later, such as the fill of a bar or the amount in a coin pill.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// The look every page shares: one palette, rounded flat panels, big bold outlined labels, and
/// pill buttons with an icon. Builders place things in canvas units (1080×1920 reference).
/// </summary>
public static class UiStyle
{
    /// <summary>
    /// The fourth number is opacity: Night hides what lies behind it, while Dim at 0.7 only darkens
    /// it.
    /// </summary>
    public static readonly Color Night = new(0.06f, 0.08f, 0.15f, 1f);
    public static readonly Color PanelColor = new(0.11f, 0.14f, 0.25f, 0.94f);
    public static readonly Color PanelLight = new(0.18f, 0.22f, 0.36f, 0.96f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.07f, 0.7f);
    public static readonly Color Accent = new(1f, 0.55f, 0.1f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.16f, 1f);
    public static readonly Color Green = new(0.2f, 0.78f, 0.36f, 1f);
    public static readonly Color Red = new(0.9f, 0.26f, 0.27f, 1f);
    public static readonly Color Blue = new(0.2f, 0.55f, 1f, 1f);
    public static readonly Color Purple = new(0.58f, 0.36f, 0.95f, 1f);
    public static readonly Color Teal = new(0.1f, 0.72f, 0.74f, 1f);
    public static readonly Color TextColor = Color.white;
    public static readonly Color Muted = new(0.72f, 0.77f, 0.88f, 1f);

    /// <summary>
    /// Fractions of the parent's size, counted from its bottom left corner.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Gives a control its placement for a wide window (see <see cref="RectTransform.Landscape(Vector2, Vector2, Vector2)"/>).</summary>
    public static T Wide<T>(this T c, Vector2 anchor, Vector2 pos, Vector2 size) where T : Component
    {
        ((RectTransform)c.transform).Landscape(anchor, pos, size);
        // Returns the same control, so the call can be chained onto the one that created it
        // without losing its type.
        return c;
    }

    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.Place(anchor, pos, size);
        return rt;
    }

    /// <summary>A full-size child (page roots, backdrops).</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.Fill();
        return rt;
    }

    /// <summary>
    /// Leaves the raycast target at its default so that a panel can serve as a button's face.
    /// Purely decorative uses switch it off themselves.
    /// </summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius = 36f)
    {
        Image img = Node(name, parent, anchor, pos, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>A dark see-through layer over everything below; it also swallows clicks meant for what it covers.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        Image img = Fill("Backdrop", parent).gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, int size, Vector2 anchor, Vector2 pos, Vector2 box, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool outline = true)
    {
        Text t = Node(name, parent, anchor, pos, box).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.outline = outline;
        t.fontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A horizontal progress bar: a dark rounded track holding a fill image that empties from the right.</summary>
    public static Image FillBar(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color trackColor, Color fillColor, float fillAmount)
    {
        // Half the height makes the ends semicircles.
        float radius = size.y * 0.5f;
        Image track = Panel("Track", parent, anchor, pos, size, trackColor, radius);
        track.raycastTarget = false;
        // The fill is as large as the track and is cut off by fillAmount, not resized. Changing
        // the amount on the returned image is therefore enough to move the bar.
        Image fill = Panel("Fill", track.transform, Center, Vector2.zero, size, fillColor, radius);
        fill.raycastTarget = false;
        // The fill method and amount take effect only with the Filled type.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = fillAmount;
        return fill;
    }

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 pos, float size, Color? tint = null)
    {
        Image img = Node(name, parent, anchor, pos, new Vector2(size, size)).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = tint ?? Color.white;
        // The box is square, but a sprite need not be: a 2:1 switch icon at size 100 is drawn 100
        // by 50 instead of being stretched.
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A rounded button with a label and an optional icon left of it; the action runs on click.</summary>
    public static Button Button(string name, Transform parent, string text, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Action? onClick,
        Sprite? icon = null, int fontSize = 64)
    {
        // Buttons up to 96 high get fully round ends; taller ones stop at a radius of 48.
        Image bg = Panel(name, parent, anchor, pos, size, color, MathF.Min(size.y * 0.5f, 48f));
        // A darker lip under the face reads as a pressable key.
        Image lip = Panel("Lip", bg.transform, BottomLeft, new Vector2(0f, -10f), new Vector2(size.x, 24f), color * 0.6f, 12f);
        // The lip sticks out below the face and must not take presses itself.
        lip.raycastTarget = false;
        // Keeps the lip as the first child, so the icon and label added next draw over it.
        lip.transform.SetSiblingIndex(0);
        Button b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        // Null is accepted for callers that add their listener later.
        if (onClick is not null) b.onClick.AddListener(onClick);
        float textX = 0f;
        if (icon is not null)
        {
            // Takes 62% of the height up to 120, so a button 160 high gets an icon of about 99.
            float iconSize = MathF.Min(size.y * 0.62f, 120f);
            // Without text the icon sits in the middle; with text it goes to the left edge and the
            // label makes room.
            if (text.Length == 0)
            {
                Icon("Icon", bg.transform, icon, Center, Vector2.zero, iconSize);
            }
            else
            {
                Icon("Icon", bg.transform, icon, new Vector2(0f, 0.5f), new Vector2(size.y * 0.3f, 0f), iconSize);
                textX = iconSize * 0.45f;
            }
        }
        // Moving the centre by textX and narrowing the box by twice that keeps the right edge 20
        // units inside the button. At 500 by 160 with an icon, textX is about 44.6 and the label
        // about 370.7 wide, ending 230 right of the centre.
        if (text.Length > 0) Label("Label", bg.transform, text, fontSize, Center, new Vector2(textX, 0f), new Vector2(size.x - 40f - textX * 2f, size.y - 16f), TextColor);
        return b;
    }

    /// <summary>A round icon button with a caption under it (the landing page's row).</summary>
    public static Button RoundButton(string name, Transform parent, Sprite icon, string caption, Vector2 anchor, Vector2 pos, float size, Color color, Action onClick)
    {
        // A radius of half the size turns the square panel into a circle.
        Image bg = Panel(name, parent, anchor, pos, new Vector2(size, size), color, size * 0.5f);
        Button b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        b.onClick.AddListener(onClick);
        Icon("Icon", bg.transform, icon, Center, Vector2.zero, size * 0.58f);
        // The caption hangs below the circle and may be 40 units wider on either side. An empty
        // one creates no label.
        if (caption.Length > 0) Label("Caption", bg.transform, caption, 34, Bottom, new Vector2(0f, -58f), new Vector2(size + 80f, 50f), Muted);
        return b;
    }

    /// <summary>A coin pill: icon and amount, as on every page's top bar.</summary>
    public static Text CoinPill(string name, Transform parent, UiIcons icons, Vector2 anchor, Vector2 pos, float width = 360f)
    {
        Image pill = Panel(name, parent, anchor, pos, new Vector2(width, 96f), new Color(0f, 0f, 0f, 0.45f), 48f);
        pill.raycastTarget = false;
        Icon("CoinIcon", pill.transform, icons.coin, new Vector2(0f, 0.5f), new Vector2(10f, 0f), 84f);
        // Right alignment fixes the last digit in place, so longer amounts grow towards the coin.
        // The box leaves 120 units of the width free, which makes it 240 wide at the default 360.
        // The amount starts at 0 until the caller sets the returned text.
        return Label("Amount", pill.transform, "0", 54, Center, new Vector2(36f, 0f), new Vector2(width - 120f, 80f), Gold, TextAnchor.MiddleRight);
    }
}
