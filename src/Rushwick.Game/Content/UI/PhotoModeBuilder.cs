using Rushwick.Engine;
using Rushwick.Game.Presentation.Cameras;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// Photo mode's own canvas, above every other: the filter at the top, the buttons and the key line along the bottom,
/// and the toast that says where a photo went. Only this canvas stays on while photo mode is.
/// </summary>
public static class PhotoModeBuilder
{
    public const int PHOTO_ORDER = 30;

    /// <summary>The "TAKE PHOTO" button's face: window tests look for it on screen and not in the photo.</summary>
    public static readonly Color ShutterColor = Accent;

    private const float BAR_HEIGHT = 200f;
    private static readonly Color BarColor = new(0.02f, 0.03f, 0.07f, 0.5f);

    public static PhotoMode Build()
    {
        GameObject canvas = GameObject.CreateUI("PhotoCanvas", null);
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>().sortingOrder = PHOTO_ORDER;
        PhotoMode photo = canvas.AddComponent<PhotoMode>();

        RectTransform overlay = Fill("PhotoOverlay", canvas.transform);
        photo.overlay = overlay.gameObject;
        // The keys are photo mode's own while it is on: no page under it may take them.
        PageNavigation.Scope(overlay, null, false);

        Image title = Panel("PhotoTitle", overlay, Top, new Vector2(0f, -30f), new Vector2(820f, 90f), Dim, 40f);
        title.raycastTarget = false;
        photo.filterText = Label("Filter", title.transform, "", 44, Center, Vector2.zero, new Vector2(790f, 76f), TextColor);

        // Across the bottom, see-through enough that the picture still reads under it.
        Image bar = Panel("PhotoBar", overlay, Bottom, Vector2.zero, new Vector2(100f, BAR_HEIGHT), BarColor, 0f);
        var barRect = (RectTransform)bar.transform;
        barRect.anchorMin = Vector2.zero;
        barRect.anchorMax = new Vector2(1f, 0f);
        barRect.sizeDelta = new Vector2(0f, BAR_HEIGHT);
        barRect.anchoredPosition = Vector2.zero;
        bar.raycastTarget = false;
        Button("FilterBtn", bar.transform, "FILTER", Bottom, new Vector2(-340f, 84f), new Vector2(300f, 96f), Blue, photo.NextFilter, null, 44);
        Button("ShutterBtn", bar.transform, "TAKE PHOTO", Bottom, new Vector2(0f, 84f), new Vector2(330f, 96f), ShutterColor, photo.TakePhoto, null, 44);
        Button("PhotoBackBtn", bar.transform, "BACK", Bottom, new Vector2(340f, 84f), new Vector2(300f, 96f), Red, photo.Leave, null, 44);
        photo.hintText = Label("PhotoKeys", bar.transform, "", 27, Bottom, new Vector2(0f, 8f), new Vector2(1060f, 70f), Muted, TextAnchor.MiddleCenter, false)
            .Wide(Bottom, new Vector2(0f, 14f), new Vector2(1860f, 44f));
        photo.hintText.raycastTarget = false;
        overlay.gameObject.SetActive(false);

        Image toast = Panel("PhotoToast", canvas.transform, Top, new Vector2(0f, -150f), new Vector2(1040f, 120f), PanelColor, 36f);
        toast.raycastTarget = false;
        photo.toastText = Label("Message", toast.transform, "", 30, Center, Vector2.zero, new Vector2(1000f, 104f), TextColor);
        photo.toast = toast.gameObject;
        toast.gameObject.SetActive(false);

        canvas.SetActive(true);
        return photo;
    }
}
