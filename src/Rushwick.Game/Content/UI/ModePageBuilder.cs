/*
 * Builds the hidden mode choice page and returns its root object. Build walks the Modes table,
 * makes a card for each entry and adds the daily challenge card from DailyCard as the last one. A
 * grid on their common parent places the cards, and the same buttons, in the same order, become
 * the page's default choices for keyboard and pad. A mode card sends its table index to the UI
 * manager, while the daily card has a click action of its own.
 */
using Rushwick.Engine;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The mode choice: four cards, one per game mode, and the day's challenge, over the garage showroom.</summary>
public static class ModePageBuilder
{
    /// <summary>
    /// The position in this table is the mode number given to SetTrafficDirection: TIME TRIAL, at
    /// index 2, sends 2. Reordering the entries changes what the cards start, and the icons in
    /// Build follow the same order.
    /// </summary>
    private static readonly (string name, string title, string text, Color color)[] Modes =
    [
        ("ModeOneWayBtn", "ONE WAY", "All lanes drive your way", Blue),
        ("ModeTwoWayBtn", "TWO WAY", "Oncoming traffic on the far lanes", Red),
        ("ModeTimeTrialBtn", "TIME TRIAL", "Reach every checkpoint in time", Accent),
        ("ModeFreeRideBtn", "FREE RIDE", "No clock, no pressure: just drive", Green),
    ];

    // The day's challenge: the same world, mode and car for everyone today, a reward for the first finish.
    private static Button DailyCard(Transform cards, UiIcons icons, Func<UIManager> ui)
    {
        Button card = Button("ModeDailyBtn", cards, "", Center, Vector2.zero, new Vector2(920f, 250f), PanelColor, () => ui().OnClickDailyChallenge());
        Image stripe = Panel("Stripe", card.transform, new Vector2(0f, 0.5f), Vector2.zero, new Vector2(230f, 250f), Purple, 36f);
        stripe.raycastTarget = false;
        Icon("Icon", stripe.transform, icons.trophy, Center, Vector2.zero, 150f);
        // The card component gets the three texts to fill. Rules and reward start empty, since
        // they depend on the day's challenge.
        DailyChallengeCard daily = card.gameObject.AddComponent<DailyChallengeCard>();
        // The stripe takes the left 230 of the card, so texts begin at 270, which leaves a gap of
        // 40.
        daily.title = Label("Title", card.transform, "DAILY CHALLENGE", 52, new Vector2(0f, 0.5f), new Vector2(270f, 62f), new Vector2(630f, 80f), Gold, TextAnchor.MiddleLeft);
        daily.rules = Label("Rules", card.transform, "", 34, new Vector2(0f, 0.5f), new Vector2(270f, -4f), new Vector2(630f, 56f), TextColor, TextAnchor.MiddleLeft, false);
        daily.reward = Label("Reward", card.transform, "", 30, new Vector2(0f, 0.5f), new Vector2(270f, -64f), new Vector2(630f, 52f), Muted, TextAnchor.MiddleLeft, false);
        return card;
    }

    public static GameObject Build(Transform canvas, UiIcons icons, Func<UIManager> ui, List<Text> coinLabels)
    {
        RectTransform root = Fill("GameModePage", canvas);
        // The backdrop only tints the view; with raycastTarget off it does not catch the pointer
        // over the showroom.
        Backdrop(root, new Color(0.02f, 0.03f, 0.07f, 0.55f)).raycastTarget = false;
        RoundButton("ModeBackBtn", root, icons.arrowLeft, "", TopLeft, new Vector2(40f, -40f), 120f, PanelLight, () => ui().OnClickBackBtn());
        coinLabels.Add(CoinPill("Coins", root, icons, TopRight, new Vector2(-40f, -52f)));
        Label("Title", root, "SELECT MODE", 110, Top, new Vector2(0f, -200f), new Vector2(1000f, 140f), TextColor)
            .rectTransform.Landscape(Top, new Vector2(0f, -40f), new Vector2(1000f, 140f));

        RectTransform cards = Node("ModeCards", root, Center, new Vector2(0f, -45f), new Vector2(920f, 1120f));
        cards.LandscapeFill(60f, 60f, 60f, 220f);
        // The grid decides where cards go, which is why they are all created at the centre with no
        // offset.
        cards.childLayout = new GridLayout { cellSize = new Vector2(920f, 250f), spacing = new Vector2(40f, 40f), middle = true };

        // One icon per entry of Modes, in the same order; a mode added there needs one here too,
        // or the loop runs past the end of this array.
        Sprite[] modeIcons = [icons.arrowUp, icons.speedometer, icons.clock, icons.flag];
        // One place more than there are modes, for the daily card: four modes give five places,
        // and the card takes index 4.
        var modeButtons = new Selectable?[Modes.Length + 1];
        for (int i = 0; i < Modes.Length; i++)
        {
            // The click action needs its own copy. A for loop has a single i shared by every
            // lambda, and by the time of a click it would be 4 for all cards.
            int mode = i;
            (string name, string title, string text, Color color) = Modes[i];
            Button card = Button(name, cards, "", Center, Vector2.zero, new Vector2(920f, 250f), PanelColor, () => ui().SetTrafficDirection(mode));
            modeButtons[i] = card;
            Image stripe = Panel("Stripe", card.transform, new Vector2(0f, 0.5f), Vector2.zero, new Vector2(230f, 250f), color, 36f);
            stripe.raycastTarget = false;
            Icon("Icon", stripe.transform, modeIcons[i], Center, Vector2.zero, 150f);
            Label("Title", card.transform, title, 78, new Vector2(0f, 0.5f), new Vector2(270f, 38f), new Vector2(620f, 100f), TextColor, TextAnchor.MiddleLeft);
            Label("Text", card.transform, text, 38, new Vector2(0f, 0.5f), new Vector2(270f, -52f), new Vector2(620f, 70f), Muted, TextAnchor.MiddleLeft, false);
        }
        modeButtons[Modes.Length] = DailyCard(cards, icons, ui);
        PageNavigation.Scope(root, null, false, modeButtons);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
