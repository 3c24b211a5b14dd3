/*
 * Covers the game root's lane geometry, world selection, application settings and game mode,
 * together with the text formats for times and values. Lanes are kept as factors that become
 * sideways positions when multiplied by GameMain.laneMult, and traffic lanes are rebuilt from the
 * current world's lane count. UseWorlds takes one lane count per world and must run before the
 * GameMain component is added, because the root reads the first world's count as it starts.
 */
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Tests.Core;

public class GameMainTests : GameTestBase
{
    private static float[] LateralPositions(float[] factors) => Array.ConvertAll(factors, f => GameMain.laneMult * f);

    [Fact]
    public void The_player_has_fifteen_positions_from_edge_to_edge_with_the_centre_at_entry_seven()
    {
        float[] x = LateralPositions(GameMain.playerLanes);
        Assert.Equal(15, x.Length);
        Assert.Equal(-8.25f, x[0], 4);
        Assert.Equal(0f, x[7], 4);
        Assert.Equal(8.25f, x[14], 4);
        // Fifteen positions leave fourteen equal gaps over a road 16.5 wide, about 1.1786 each.
        for (int k = 1; k < x.Length; k++) Assert.Equal(16.5f / 14f, x[k] - x[k - 1], 4);
        Assert.Equal(GameMain.playerLanes, GameMain.CalculateLanes());
    }

    /// <summary>
    /// The outer lanes sit on the road's edges and the rest divide the width evenly: the step is
    /// 16.5 / (count - 1), so six lanes lie 3.3 apart.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -8.25f, 0f, 8.25f })]
    [InlineData(4, new[] { -8.25f, -2.75f, 2.75f, 8.25f })]
    [InlineData(5, new[] { -8.25f, -4.125f, 0f, 4.125f, 8.25f })]
    [InlineData(6, new[] { -8.25f, -4.95f, -1.65f, 1.65f, 4.95f, 8.25f })]
    public void Traffic_lanes_spread_the_world_lane_count_over_the_road(int laneCount, float[] expected)
    {
        UseWorlds(laneCount);
        GameMain main = new GameObject("GameMain").AddComponent<GameMain>();

        float[] x = LateralPositions(GameMain.lanes);

        Assert.Equal(expected.Length, x.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], x[i], 4);
        // The instance method returns the same factors that the static array already holds.
        Assert.Equal(GameMain.lanes, main.CalculateLanesNonPlayer());
    }

    [Fact]
    public void Changing_the_world_rebuilds_the_traffic_lanes_and_lane_indexes_stay_inside_them()
    {
        UseWorlds(6, 3);
        GameMain main = new GameObject("GameMain").AddComponent<GameMain>();
        Assert.Equal(6, GameMain.lanes.Length);
        Assert.Equal(5, GameMain.ClampTrafficLane(5));

        // Going through the property is what triggers the rebuild, from six lanes to three.
        main.CurrentWorld = 1;

        Assert.Equal(3, GameMain.lanes.Length);
        // Index 5 was valid with six lanes; with three it is pulled back to the last one, 2, and a
        // negative index goes to 0.
        Assert.Equal(2, GameMain.ClampTrafficLane(5));
        Assert.Equal(0, GameMain.ClampTrafficLane(-1));
    }

    [Fact]
    public void A_world_outside_the_configured_list_is_an_error_that_leaves_the_lanes_alone()
    {
        UseWorlds(4);
        GameMain main = new GameObject("GameMain").AddComponent<GameMain>();

        // One world is configured, so 0 is the sole valid index; the 4 above is its lane count.
        main.CurrentWorld = 3;

        Assert.Equal(4, GameMain.lanes.Length);
        // The rejected index is still kept, so asking for the world's data throws until a valid
        // one is set.
        Assert.Throws<ArgumentOutOfRangeException>(() => main.CurrentWorldInfo);
    }

    [Fact]
    public void World_objects_are_named_with_the_prefix_and_the_world_index()
    {
        UseWorlds(5, 5, 5, 5, 5, 5, 5, 5, 5, 5);
        GameMain main = new GameObject("GameMain").AddComponent<GameMain>();
        main.gameWorldPrefab = GameObject.CreateTemplate("World");

        // Writing the field directly allows an index beyond the ten configured worlds, as the name
        // is built from the number alone and keeps both digits.
        main._currWorld = 12;
        Assert.Equal("THISISWORLD_12", main.TrackObjectName);

        main.CreateWorld(3);
        GameObject? world = GameObject.Find("THISISWORLD_3");
        Assert.NotNull(world);
        Assert.Equal("THISISWORLD_3", main.previousWorldName);
    }

    [Fact]
    public void The_root_prepares_the_application_before_the_first_frame()
    {
        UseWorlds(5);
        new GameObject("GameMain").AddComponent<GameMain>();

        // The frame rate and sleep setting are checked after a single frame.
        host.Step();

        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void Going_to_the_background_lets_the_screen_sleep_and_coming_back_keeps_it_awake()
    {
        UseWorlds(5);
        new GameObject("GameMain").AddComponent<GameMain>();
        host.Step();

        Application.NotifyPause(true);
        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);

        Application.NotifyPause(false);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void The_game_mode_is_read_and_written_through_the_root()
    {
        UseWorlds(5);
        GameMain main = new GameObject("GameMain").AddComponent<GameMain>();

        // The static property works through the root instance, so a GameMain must exist before it
        // is used.
        GameMain.gameMode = GameMode.TimeTrial;

        Assert.Equal(GameMode.TimeTrial, main._gameMode);
        Assert.Equal(GameMode.TimeTrial, GameMain.gameMode);
    }

    /// <summary>
    /// Whole seconds are cut off and the tenths rounded separately, without a carry: 59.99 has 9.9
    /// tenths, which show as 10, and 65.37 has 3.7, which show as 04. Negative times show as zero,
    /// and minutes run past 59 because there is no hours field.
    /// </summary>
    [Theory]
    [InlineData(-5f, "00:00:00")]
    [InlineData(0f, "00:00:00")]
    [InlineData(59.99f, "00:59:10")]
    [InlineData(65.37f, "01:05:04")]
    [InlineData(600.5f, "10:00:05")]
    [InlineData(6000f, "100:00:00")]
    public void The_clock_shows_minutes_seconds_and_rounded_tenths(float time, string expected)
    {
        UseEnglishCulture();
        Assert.Equal(expected, GameUtils.MMSSFF(time));
    }

    [Theory]
    [InlineData(1_000_000, "en-US", "1,000,000")]
    [InlineData(999, "en-US", "999")]
    [InlineData(-2500, "en-US", "-2,500")]
    [InlineData(1_000_000, "de-DE", "1.000.000")]
    public void Values_use_the_device_group_separators_and_no_decimals(int value, string culture, string expected)
    {
        // The formatter picks up the current culture, so the same number is grouped with commas or
        // dots.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, GameUtils.GetValueFormated(value));
    }
}
