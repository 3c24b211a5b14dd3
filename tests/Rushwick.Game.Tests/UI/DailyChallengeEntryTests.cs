/*
 * Covers the daily challenge from the mode page's card to the start of the day's run and back to
 * the player's own setup. The clock is fixed, so the card, the computed challenge and the active
 * one can be compared for one known date. A second test walks a year of dates to see which worlds
 * are picked.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Tests.UI;

public sealed class DailyChallengeEntryTests : MenuTestBase, IDisposable
{
    private static readonly DateTime Noon = new(2027, 1, 15, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_modes_page_shows_the_day_and_its_rules_and_starts_it_and_another_mode_gives_the_players_choice_back()
    {
        // Set before the menus are built, so the card cannot pick up the real date.
        Clock.source = () => Noon;
        BuildMenus();
        GameMain main = GameMain.Instance!;
        // The car and world are noted before the challenge replaces them, to be compared once it
        // is dropped.
        GameObject? ownCar = main.selectedCar;
        int ownWorld = main.CurrentWorld;
        ui.ShowPage(UIPages.GameMode);
        host.Step();

        DailyChallenge today = DailyChallengeStart.For(new DateOnly(2027, 1, 15), main);
        DailyChallengeCard card = Find("ModeDailyBtn").GetComponent<DailyChallengeCard>()!;
        Assert.Equal("DAILY CHALLENGE  2027-01-15", card.title!.text);
        string world = Configurations.Instance.worldInfo[today.world].worldName;
        // Only the start and end of the rules text are pinned, to the world and the car name; the
        // text between them is free.
        Assert.StartsWith(world + "  ·  ", card.rules!.text, StringComparison.Ordinal);
        Assert.EndsWith("  ·  " + DailyChallengeStart.CarOf(today, main)!._name, card.rules.text, StringComparison.Ordinal);
        Assert.DoesNotContain("Coming Soon", card.rules.text, StringComparison.Ordinal);
        Assert.Contains("+750 coins", card.reward!.text, StringComparison.Ordinal);

        Click("ModeDailyBtn");
        host.Run(0.2f);
        Assert.Equal(today, DailyChallenge.active);
        Assert.Equal((today.world, today.mode), (main.CurrentWorld, GameMain.gameMode));
        Assert.Same(DailyChallengeStart.CarOf(today, main)!.car, main.selectedCar);

        // Choosing an ordinary mode ends the challenge and puts back the car and world from before
        // it.
        ui.SetTrafficDirection((int)GameMode.FreeRide);
        Assert.Null(DailyChallenge.active);
        Assert.Same(ownCar, main.selectedCar);
        Assert.Equal(ownWorld, main.CurrentWorld);
    }

    // Opening the challenge seeds every random source from the date; an engine reset keeps the process seed.
    void IDisposable.Dispose()
    {
        RandomSource.SeedAll(RandomSource.DEFAULT_SEED);
        // Calls the inherited Dispose and not this method, because an explicit interface member
        // cannot be reached by its plain name.
        Dispose();
    }

    [Fact]
    public void Over_a_year_the_day_never_lands_on_the_placeholder_world()
    {
        BuildMenus();
        GameMain main = GameMain.Instance!;
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        int[] picked = [.. Enumerable.Range(0, 365).Select(i => DailyChallengeStart.For(new DateOnly(2027, 1, 1).AddDays(i), main).world).Distinct().Order()];
        // The match works both ways: no world marked Coming Soon is picked, and each of the others
        // comes up at least once in the 365 days.
        Assert.Equal(Enumerable.Range(0, worlds.Count).Where(w => !worlds[w].worldName.Contains("Coming Soon")), picked);
    }
}
