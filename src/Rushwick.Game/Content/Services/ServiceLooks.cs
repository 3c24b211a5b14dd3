using Rushwick.Engine;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Services.Rating;
using Rushwick.Game.Services.Store;
using Rushwick.Game.UI;

namespace Rushwick.Game.Content.Services;

/// <summary>
/// Looks straight at the services once the main scene runs (the host's --scene NAME): an
/// interstitial, a rewarded advert, the coin shop, the leaderboard, the rating and name dialogs.
/// </summary>
public static class ServiceLooks
{
    public static readonly IReadOnlyDictionary<string, Action> All = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
    {
        ["interstitial"] = Interstitial,
        ["rewarded"] = Rewarded,
        ["shop"] = Shop,
        ["purchase"] = Purchase,
        ["leaderboard"] = Leaderboard,
        ["rating"] = static () => StoreReview.Request(),
        ["player-name"] = PlayerName,
    };

    /// <summary>
    /// Runs a look once the main scene has settled: the page manager shows the title page on its
    /// first frame, which would close a popup opened before it.
    /// </summary>
    public static void AfterMainScene(Action look, int frames = 10)
    {
        void Loaded(Scene scene)
        {
            if (scene.buildIndex != Scenes.GameBootstrap.MAIN_SCENE) return;
            SceneManager.sceneLoaded -= Loaded;
            int at = Time.frameCount + frames;
            RunWhen.Start(() => Time.frameCount >= at, look);
        }
        SceneManager.sceneLoaded += Loaded;
    }

    private static HouseAdService? Ads => PlatformServices.adverts as HouseAdService;

    private static void Interstitial()
    {
        // Straight to the service: the game's own rules would keep it away before the first run.
        Ads?.LoadNow();
        Ads?.ShowInterstitial();
    }

    private static void Rewarded()
    {
        Ads?.LoadNow();
        AdsManager.Instance?.ShowRewardBasedAd(true);
    }

    private static void Shop() => UIManager.Instance?.ShowPurchaseScreen();

    // The shop, then the confirmation dialog of the third pack once the store has answered.
    private static void Purchase()
    {
        Shop();
        RunWhen.Start(IAPManager.IsInitialized, static () => IAPManager.Existing?.BuyCoins(2));
    }

    // Signs in with the suggested name when none was chosen yet (a fresh data directory), so the board has a player row.
    private static void Leaderboard()
    {
        if (PlatformServices.gameServices is LocalGameServices games)
        {
            if (!games.IsInitialized && !games.IsAskingName) games.Initialize();
            if (games.IsAskingName) games.SubmitName();
        }
        UIManager.Instance?.ShowLeaderboard();
    }

    private static void PlayerName()
    {
        PlayerPrefs.DeleteKey(LocalGameServices.PLAYER_NAME);
        if (PlatformServices.gameServices is LocalGameServices { IsInitialized: false, IsAskingName: false } games) games.Initialize();
    }
}
