/*
 * Builds four modal views and connects them to the objects that run them: LocalStore,
 * LocalGameServices, which gets two, and RatingDialog. The methods follow one path: a full-screen
 * root with a navigation scope and backdrop, a centred panel, its contents, and last the root's
 * GameObject stored in the owner's field. Texts and buttons the owner works with are stored the
 * same way; the stars and the Later and Never buttons are wired to RatingDialog here.
 * ServicesContent.BuildPlatform calls the methods before it activates the owners and the canvas.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.Services.Rating;
using Rushwick.Game.Services.Store;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.Services;

/// <summary>The dialogs of the desktop services: purchase confirmation, player name, leaderboard and rating.</summary>
public static class ServiceDialogsBuilder
{
    /// <summary>
    /// The leaderboard panel's heights are sized for ten. Upright, the last row ends at 270 + 9 *
    /// 128 + 112 = 1534 of 1640; wide, five rows end at 894 of 1000. One more row in a column would
    /// end at 1662 or 1022, past the panel's edge.
    /// </summary>
    public const int LEADERBOARD_ROWS = 10;

    // Opaque: what the dialog covers must not show through its text.
    private static readonly Color DialogColor = new(0.11f, 0.14f, 0.25f, 1f);

    public static void BuildPurchaseDialog(LocalStore store, Transform canvas, UiIcons icons)
    {
        RectTransform root = Fill("PurchaseDialog", canvas);
        // Over the pages: the arrows move between its buttons; Enter and Back are its own.
        PageNavigation.Scope(root, null, true);
        Backdrop(root, Dim);
        Image panel = Panel("Panel", root, Center, Vector2.zero, new Vector2(860f, 760f), DialogColor, 48f);
        Transform p = panel.transform;
        Label("Store", p, "CONFIRM PURCHASE", 52, Top, new Vector2(0f, -40f), new Vector2(760f, 80f), Muted);
        Icon("Coin", p, icons.coin, Top, new Vector2(0f, -140f), 170f);
        store.dialogTitle = Label("PurchaseTitle", p, "", 64, Top, new Vector2(0f, -330f), new Vector2(780f, 100f), Gold);
        store.dialogPrice = Label("Price", p, "", 80, Top, new Vector2(0f, -440f), new Vector2(780f, 110f), TextColor);
        // Neither button gets a click action here; the store receives both as fields. They are 340
        // wide with centres 200 to either side, which leaves 60 between them.
        store.cancelButton = Button("PurchaseCancelBtn", p, "Cancel", Bottom, new Vector2(-200f, 50f), new Vector2(340f, 130f), PanelLight, null, null, 56);
        store.confirmButton = Button("PurchaseConfirmBtn", p, "Buy", Bottom, new Vector2(200f, 50f), new Vector2(340f, 130f), Green, null, null, 56);
        store.dialogRoot = root.gameObject;
    }

    public static void BuildNameDialog(LocalGameServices services, Transform canvas, UiIcons icons)
    {
        RectTransform root = Fill("PlayerNameDialog", canvas);
        PageNavigation.Scope(root, null, true);
        Backdrop(root, Dim);
        Image panel = Panel("Panel", root, Center, Vector2.zero, new Vector2(900f, 820f), DialogColor, 48f);
        Transform p = panel.transform;
        Icon("Trophy", p, icons.trophy, Top, new Vector2(0f, -40f), 150f);
        Label("PlayerNameTitle", p, "YOUR DRIVER NAME", 64, Top, new Vector2(0f, -200f), new Vector2(820f, 90f), Gold);
        Label("Why", p, "Shown next to your scores on the leaderboard", 36, Top, new Vector2(0f, -290f), new Vector2(820f, 60f), Muted, TextAnchor.MiddleCenter, false);
        // A plain panel with a label on it, not an input control: a name shows here when the text
        // of nameField is written.
        Image field = Panel("Field", p, Top, new Vector2(0f, -370f), new Vector2(760f, 130f), Night, 24f);
        field.raycastTarget = false;
        services.nameField = Label("Text", field.transform, "_", 64, Center, Vector2.zero, new Vector2(720f, 110f), TextColor);
        services.nameMessage = Label("Message", p, LocalGameServices.NAME_HINT, 34, Top, new Vector2(0f, -510f), new Vector2(820f, 60f), Muted, TextAnchor.MiddleCenter, false);
        services.nameSkip = Button("PlayerNameSkipBtn", p, "Not now", Bottom, new Vector2(-210f, 50f), new Vector2(360f, 130f), PanelLight, null, null, 52);
        services.nameOk = Button("PlayerNameOkBtn", p, "OK", Bottom, new Vector2(210f, 50f), new Vector2(360f, 130f), Green, null, null, 56);
        services.nameDialog = root.gameObject;
    }

    public static void BuildLeaderboard(LocalGameServices services, Transform canvas, UiIcons icons)
    {
        RectTransform root = Fill("LeaderboardScreen", canvas);
        PageNavigation.Scope(root, null, true);
        Backdrop(root, new Color(0.02f, 0.03f, 0.07f, 0.94f));
        Image panel = Panel("Panel", root, Center, Vector2.zero, new Vector2(980f, 1640f), DialogColor, 48f);
        // Wide: the rows in two columns of five on a wide panel.
        panel.rectTransform.Landscape(Center, Vector2.zero, new Vector2(1880f, 1000f));
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        Icon("Trophy", p, icons.trophy, TopLeft, new Vector2(40f, -40f), 120f);
        Label("LeaderboardTitle", p, "LEADERBOARD", 84, Top, new Vector2(0f, -45f), new Vector2(620f, 120f), Gold);
        services.boardCaption = Label("Board", p, LocalGameServices.LOCAL_CAPTION, 38, Top, new Vector2(0f, -180f), new Vector2(800f, 60f), Muted, TextAnchor.MiddleCenter, false);
        // The action passed here does nothing; the service gets the button as boardClose.
        services.boardClose = RoundButton("LeaderboardCloseBtn", p, icons.close, "", TopRight, new Vector2(-30f, -30f), 110f, Red, () => { });

        var rows = new LeaderItem[LEADERBOARD_ROWS];
        for (int i = 0; i < rows.Length; i++)
        {
            Image row = Panel("Row_" + i, p, Top, new Vector2(0f, -270f - i * 128f), new Vector2(900f, 112f), i % 2 == 0 ? PanelLight : new Color(0.14f, 0.18f, 0.3f, 0.96f), 28f);
            row.raycastTarget = false;
            // Rounded up, so with an odd count the left column would get the extra row: 11 would
            // give 6 and 5.
            int half = (LEADERBOARD_ROWS + 1) / 2;
            // Row 7 goes to the right column as its third row: x = 465 and y = -270 - 2 * 128 =
            // -526. Columns 930 apart with rows 900 wide leave 30 between them.
            row.rectTransform.Landscape(Top, new Vector2((i < half ? -1f : 1f) * 465f, -270f - i % half * 128f), new Vector2(900f, 112f));
            LeaderItem item = row.gameObject.AddComponent<LeaderItem>();
            item.txtRank = Label("Rank", row.transform, "", 52, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(110f, 90f), TextColor);
            item.txtName = Label("Name", row.transform, "", 52, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(470f, 90f), TextColor, TextAnchor.MiddleLeft);
            item.txtScore = Label("Score", row.transform, "", 52, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(300f, 90f), TextColor, TextAnchor.MiddleRight);
            rows[i] = item;
        }
        services.rows = rows;
        services.boardRoot = root.gameObject;
    }

    public static void BuildRatingDialog(RatingDialog rating, Transform canvas, UiIcons icons)
    {
        RectTransform root = Fill("RatingDialog", canvas);
        PageNavigation.Scope(root, null, true);
        Backdrop(root, Dim);
        Image panel = Panel("Panel", root, Center, Vector2.zero, new Vector2(900f, 760f), DialogColor, 48f);
        Transform p = panel.transform;
        Icon("Heart", p, icons.heart, Top, new Vector2(0f, -40f), 140f);
        rating.messageText = Label("Message", p, "", 54, Top, new Vector2(0f, -200f), new Vector2(820f, 150f), TextColor);
        var stars = new Image[RatingDialog.STAR_COUNT];
        for (int i = 0; i < stars.Length; i++)
        {
            // A copy per pass: the handler below would otherwise share i with the other stars and,
            // once the loop is over, pass its final value whichever star is clicked. The first
            // star passes 1.
            int count = i + 1;
            // i - 2 centres a row of five: x runs from -300 to 300 in steps of 150. Another
            // STAR_COUNT needs another offset.
            Image star = Icon("Star_" + count, p, icons.starOutline, Top, new Vector2((i - 2) * 150f, -390f), 140f);
            // The Button on the star is reached through this image, so the image has to take
            // pointer hits.
            star.raycastTarget = true;
            Button b = star.gameObject.AddComponent<Button>();
            b.targetGraphic = star;
            b.onClick.AddListener(() => rating.Rate(count));
            stars[i] = star;
        }
        rating.stars = stars;
        rating.starOn = icons.star;
        rating.starOff = icons.starOutline;
        // Later and Never share one parent, so the dialog can switch both through choiceButtons.
        // Anchored to its two ends, 380 each of 820, they leave 60 between them.
        RectTransform choices = Node("Choices", p, Bottom, new Vector2(0f, 50f), new Vector2(820f, 130f));
        Button("RateLaterBtn", choices, "Later", new Vector2(0f, 0.5f), Vector2.zero, new Vector2(380f, 130f), PanelLight, rating.Later, null, 52);
        Button("RateNeverBtn", choices, "Never", new Vector2(1f, 0.5f), Vector2.zero, new Vector2(380f, 130f), Red, rating.Never, null, 52);
        rating.choiceButtons = choices.gameObject;
        rating.dialogRoot = root.gameObject;
    }
}
