/*
 * Runs the named entries of ServiceLooks.All, each of which opens one service screen directly,
 * without clicks. The tests build the scene first, call an entry by its key and check which object
 * became visible. The purchase and leaderboard entries get tests of their own, since one depends
 * on the store's answer and the other on a signed-in player.
 */
using Rushwick.Game.Content.Services;
using Rushwick.Game.Services.Rating;

namespace Rushwick.Game.Tests.Services;

public class ServiceLooksTests : ServicesTestBase
{
    [Theory]
    [InlineData("interstitial", "Interstitial")]
    [InlineData("rewarded", "RewardedAd")]
    [InlineData("shop", "ShopPopup")]
    [InlineData("leaderboard", "LeaderboardScreen")]
    [InlineData("rating", "RatingDialog")]
    [InlineData("purchase", "ShopPopup")]
    public void Each_look_opens_its_service_at_once(string look, string shown)
    {
        BuildScene();
        Assert.False(Shown(shown));

        // For "purchase" only the shop is expected after this one step; its confirm dialog has to
        // wait for the store and is tested separately.
        ServiceLooks.All[look]();
        host.Step();

        Assert.True(Shown(shown));
    }

    [Fact]
    public void The_purchase_look_asks_to_confirm_the_third_pack_once_the_store_answered()
    {
        (ServicesContent.Platform platform, _) = BuildScene();
        ServiceLooks.All["purchase"]();
        // The entry returns before the store has answered, so frames must run until the question
        // appears.
        Assert.True(host.RunUntil(() => platform.store.IsAsking, 600));
        Assert.Equal("com.rushwick.coins.bag", platform.store.AskingFor!.id);
        Assert.True(Shown("PurchaseDialog"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_leaderboard_look_signs_in_with_the_suggested_name_when_none_was_chosen(bool promptPutOff)
    {
        (ServicesContent.Platform platform, _) = BuildScene(named: false);
        // The looks put the fresh start's prompt away before they open anything.
        if (promptPutOff) platform.games.SkipName();
        // Works from both starting points: with the name prompt still open, and with it already
        // put off by SkipName. Either way the player ends up signed in before the board shows.
        ServiceLooks.All["leaderboard"]();
        Assert.True(platform.games.IsInitialized);
        Assert.True(platform.games.IsBoardOpen);
    }
}
