/*
 * Checks that the seed decides the suggested player name and the daily reward. The seed is shared
 * static state, so each draw reseeds first and the default seed is put back after the test.
 */
using Rushwick.Engine;
using Rushwick.Game.Services;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.Core;

public sealed class SeedTests : GameTestBase, IDisposable
{
    // The seed outlives an engine reset; later tests expect the default one.
    void IDisposable.Dispose()
    {
        // The class lists IDisposable again, so a call through the interface lands here and not in
        // the base class. The base clean-up then runs through Dispose().
        RandomSource.SeedAll(RandomSource.DEFAULT_SEED);
        Dispose();
    }

    private static (string name, int daily) FirstDraws(int seed)
    {
        RandomSource.SeedAll(seed);
        var go = new GameObject("daily");
        UIDailyBonusPage page = go.AddComponent<UIDailyBonusPage>();
        page.CalculateCurrrentReward();
        return (LocalGameServices.SuggestedName(), page.currentReward);
    }

    [Fact]
    public void Two_seeds_suggest_different_names_and_daily_amounts_and_one_seed_replays_them()
    {
        (string name, int daily) a = FirstDraws(RandomSource.EntropySeed());
        (string name, int daily) b = FirstDraws(RandomSource.EntropySeed() ^ 0x5A5A5A);
        // This is the seed of the second draw, so the replay is compared with b and not with a.
        int replay = RandomSource.seed;
        (string name, int daily) c = FirstDraws(replay);

        // Two seeds may agree on one of the values by chance, so a difference in either is enough.
        Assert.True(a.name != b.name || a.daily != b.daily, $"{a} and {b}");
        Assert.Equal(b, c);
    }
}
