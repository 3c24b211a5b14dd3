using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Content.UI;

/// <summary>The world map page: a grid of world tiles, one per configured world, as wide as the window allows.</summary>
public static class MapBuilder
{
    public const string ROOT = "MapPage";
    public const string TILE = "World";
    public const string PLAY_BUY = "MapWorldBtn_";
    public const string BACK_BUTTON = "MapBackBtn";

    private static readonly Vector2 TileSize = new(500f, 560f);

    /// <summary>Builds the map; its coin counter joins <paramref name="coinLabels"/> when given.</summary>
    public static MapPage Build(List<Text>? coinLabels = null)
    {
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        WorldIcons.FillMissing(worlds);

        GameObject root = UiKit.Canvas(ROOT, null, UiContent.MAP_ORDER);
        root.SetActive(false);
        MapPage page = root.AddComponent<MapPage>();
        Transform canvas = root.transform;

        GameObject bg = GameObject.CreateUI("Background", canvas);
        UiKit.Rect(bg).Fill();
        bg.AddComponent<Image>().color = new Color(0.07f, 0.09f, 0.14f);
        Text title = UiKit.Label("Title", canvas, "SELECT WORLD", 84, UiKit.Top, new Vector2(0f, -40f), new Vector2(440f, 120f));
        title.color = UiKit.Accent;
        // Wide: beside the back button, leaving the top centre to the banner.
        title.rectTransform.Landscape(UiKit.TopLeft, new Vector2(180f, -40f), new Vector2(540f, 120f));
        Button back = UiKit.Button(BACK_BUTTON, canvas, "<", 72, UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(130f, 130f), new Color(0.2f, 0.22f, 0.28f, 0.9f));
        back.onClick.AddListener(static () => UIManager.Existing?.OnClickBackBtn());
        coinLabels?.Add(UiStyle.CoinPill("Coins", canvas, UiIcons.Shared, UiKit.TopRight, new Vector2(-30f, -40f), 280f));

        GameObject list = UiKit.Node("Worlds", canvas, UiKit.Top, new Vector2(0f, -190f), new Vector2(1040f, 1720f));
        UiKit.Rect(list).LandscapeFill(40f, 30f, 40f, 190f);
        // As many columns as let the tiles be largest: two upright, a wide row in a wide window.
        var grid = new GridLayout { cellSize = TileSize, spacing = new Vector2(20f, 16f), minScale = 0.75f };
        UiKit.Rect(list).childLayout = grid;
        // Beyond what fits at a readable size the grid scrolls: wheel over it, highlight followed, the rest clipped.
        Image listArea = list.AddComponent<Image>();
        listArea.color = Color.clear;
        list.AddComponent<RectMask2D>();
        list.AddComponent<GridScroll>().grid = grid;
        page.worldItemParent = list.transform;
        var plays = new Selectable?[worlds.Count];
        for (int i = 0; i < worlds.Count; i++) plays[i] = BuildTile(list.transform, i, Vector2.zero).playBuyBtn;
        PageNavigation.Scope(canvas, null, false, plays);

        return page;
    }

    private static UIWorldItem BuildTile(Transform parent, int index, Vector2 at)
    {
        Image bgImg = UiKit.Panel(TILE + index, parent, UiKit.Top, at, TileSize, new Color(0.14f, 0.16f, 0.22f, 1f), 36f);
        GameObject go = bgImg.gameObject;
        UIWorldItem tile = go.AddComponent<UIWorldItem>();
        Transform t = go.transform;

        GameObject icon = UiKit.Node("Icon", t, UiKit.Top, new Vector2(0f, -20f), new Vector2(460f, 230f));
        tile.worldIcon = icon.AddComponent<Image>();
        tile.worldIcon.cornerRadius = 24f;

        // Everything that only concerns a locked world: the shade and padlock over its picture, the
        // map parts collected and the buy hint. Visible until the tile says otherwise.
        GameObject locked = UiKit.Node("Lock", t, UiKit.Center, Vector2.zero, TileSize);
        UiKit.Rect(locked).Fill();
        tile.lockOverlay = locked;
        Image shade = UiKit.Panel("Shade", locked.transform, UiKit.Top, new Vector2(0f, -20f), new Vector2(460f, 230f), new Color(0f, 0f, 0f, 0.55f), 24f);
        GameObject padlock = UiKit.Node("Padlock", shade.transform, UiKit.Center, new Vector2(0f, 10f), new Vector2(120f, 120f));
        padlock.AddComponent<Image>().Decor(UiIcons.Shared.lockIcon);

        tile.worldTitle = UiKit.Label("Name", t, "", 50, UiKit.Top, new Vector2(0f, -254f), new Vector2(470f, 62f));
        tile.worldPartProgress = UiKit.Label("Parts", locked.transform, "", 36, UiKit.TopLeft, new Vector2(24f, -320f), new Vector2(200f, 50f), TextAnchor.MiddleLeft);
        tile.worldPartProgress.color = UiKit.Muted;

        tile.priceText = UiKit.Label("Price", t, "", 44, UiKit.TopRight, new Vector2(-24f, -320f), new Vector2(220f, 50f), TextAnchor.MiddleRight);
        tile.priceText.color = new Color(1f, 0.85f, 0.3f);
        GameObject coin = UiKit.Node("Coin", tile.priceText.transform, UiKit.Left, new Vector2(-30f, 0f), new Vector2(48f, 48f));
        coin.AddComponent<Image>().Decor(UiIcons.Shared.coin);

        tile.highScoreText = UiKit.Label("HighScore", t, "", 38, UiKit.Top, new Vector2(0f, -372f), new Vector2(460f, 48f));
        tile.infoText = UiKit.Label("Info", locked.transform, "", 26, UiKit.Top, new Vector2(0f, -422f), new Vector2(460f, 40f));
        tile.infoText.color = UiKit.Muted;

        tile.playBuyBtn = UiKit.Button(PLAY_BUY + index, t, "PLAY", 52, UiKit.Bottom, new Vector2(0f, 20f), new Vector2(300f, 84f), UiKit.Go);
        tile.buttonText = UiKit.Caption(tile.playBuyBtn);
        return tile;
    }
}
