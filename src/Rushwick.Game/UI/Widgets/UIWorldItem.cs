/*
 * Fills one map tile from the configured world list and the player's saved progress. SetValues
 * picks one of three looks: a world not yet released, one to buy, or one to play, and the small
 * helpers at the end write to the parts that are assigned. Awake stores the tile's place among its
 * siblings, and a button press passes that index, not worldId, to the MapPage above it, which does
 * the playing or buying.
 */
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.UI.Widgets;

/// <summary>One world's tile on the map: icon, name, price, map-part progress, best score and the play-or-buy button.</summary>
public class UIWorldItem : MonoBehaviour
{
    public const string COMING_SOON = "Coming Soon";

    public GameObject? lockOverlay;
    public Text? worldTitle;
    public Button? playBuyBtn;
    public Image? worldIcon;
    public Text? infoText;
    public Text? worldPartProgress;
    public Text? priceText;
    public Text? highScoreText;

    /// <summary>The button's caption: "PLAY" or "BUY".</summary>
    public Text? buttonText;

    /// <summary>The button's colour to play and to buy.</summary>
    public Color playColor = new(0.18f, 0.72f, 0.32f);
    public Color buyColor = new(1f, 0.62f, 0.1f);
    public int worldId;
    public int myIndex;

    // Wired as the map first shows, so a press in that very frame already plays or buys.
    private void Awake()
    {
        myIndex = transform.GetSiblingIndex();
        if (playBuyBtn) playBuyBtn!.onClick.AddListener(btnClicked);
    }

    /// <summary>
    /// Without a MapPage among the parents, the press does nothing.
    /// </summary>
    public void btnClicked() => GetComponentInParent<MapPage>()?.BtnClickedPlayBuy(myIndex);

    public void SetValues(int id)
    {
        // Stored before the range check, so worldId changes even for an id that has no world.
        worldId = id;
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        // The unsigned cast turns a negative id into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)id >= (uint)worlds.Count) return;
        Configurations.WorldInfo world = worlds[id];
        if (worldIcon) worldIcon!.sprite = world.worldIcon;

        // A name marks an unreleased world when it contains the exact, case-sensitive phrase; this
        // branch returns before saved progress is read.
        if (world.worldName.Contains(COMING_SOON, StringComparison.Ordinal))
        {
            SetText(worldTitle, "Coming Soon!");
            SetText(priceText, "$$");
            SetButton("SOON", new Color(0.35f, 0.37f, 0.42f));
            if (playBuyBtn) playBuyBtn!.interactable = false;
            Show(infoText, false);
            if (lockOverlay) lockOverlay!.SetActive(false);
            Show(highScoreText, false);
            return;
        }

        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        SetText(worldTitle, world.worldName);
        SetText(infoText, string.Format(CultureInfo.InvariantCulture, "Buy Now for {0} Coins or Collect Map Parts", GameUtils.GetValueFormated(world.coinsNeededToUnlock)));
        // A save whose part array is shorter than the world list counts as zero parts, shown for
        // example as "0/5" when five are needed.
        int parts = (uint)id < (uint)data.WorldPartCount.Length ? data.WorldPartCount[id] : 0;
        SetText(worldPartProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", parts, world.partsNeededToUnlock));
        SetText(priceText, GameUtils.GetValueFormated(world.coinsNeededToUnlock));

        // A price of zero or less makes a world playable even when the save does not list it as
        // unlocked.
        if (!data.IsWorldUnlocked(id) && world.coinsNeededToUnlock > 0)
        {
            // The lock overlay keeps its authored visibility: shown on a buyable world.
            Show(highScoreText, false);
            SetButton("BUY", buyColor);
        }
        else
        {
            Show(priceText, false);
            Show(highScoreText, true);
            if (lockOverlay) lockOverlay!.SetActive(false);
            SetButton("PLAY", playColor);
        }
    }

    private void SetButton(string caption, Color color)
    {
        SetText(buttonText, caption);
        if (playBuyBtn && playBuyBtn!.targetGraphic is { } g) g.color = color;
    }

    private static void SetText(Text? t, string value)
    {
        if (t) t!.text = value;
    }

    /// <summary>
    /// Switches the component's whole GameObject, so anything parented under it goes too.
    /// </summary>
    private static void Show(Component? c, bool v)
    {
        if (c) c!.gameObject.SetActive(v);
    }
}
