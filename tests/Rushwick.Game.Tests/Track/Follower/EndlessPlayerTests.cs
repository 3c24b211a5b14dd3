/*
 * Checks how EndlessPlayer turns the car's position into progress: token index, place within the
 * token, track position, meters and difficulty. Except for the difficulty test, each test lets
 * MakeTrack build a road, starts the game and then moves the car with DriveTo or by its transform,
 * reading the player after the frame. MessageProbe records the notifications sent to the car in
 * order. Car, player and host are fields shared with the base class, so the track has to be made
 * before they are used.
 */
using Rushwick.Engine;
using Rushwick.Game.Tests.Track.Streaming;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Tests.Track.Follower;

public class EndlessPlayerTests : StreamingTest
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(40f, 2)]
    [InlineData(50f, 2)]
    [InlineData(70f, 4)]
    [InlineData(1000f, 50)]
    [InlineData(2000f, 100)]
    [InlineData(9000f, 100)]
    public void Difficulty_rises_one_step_per_twenty_meters_up_to_100(float meters, int difficulty)
    {
        var go = new GameObject("Car");
        EndlessPlayer p = go.AddComponent<EndlessPlayer>();
        p.sessionMeters = meters;
        // Meters are divided by 20 and rounded, with halves going to the even number: 50 gives 2.5
        // and so 2, 70 gives 3.5 and so 4. Beyond 2000 m the result stays at 100.
        Assert.Equal(difficulty, p.GetDifficultyValue());
    }

    private EndlessTrack ShortTokenRoad()
    {
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, Block("S", 5f, EndlessBlock.Frequency.Highest, EndlessBlock.CacheSize.Big)));
        track.OnStartGame();
        // Holds the car at z = 1, inside the first 5 m block, while 80 frames pass, so the road
        // ahead can be laid before a test jumps along it.
        for (int i = 0; i < 80; i++) DriveTo(1f);
        return track;
    }

    [Fact]
    public void Crossing_two_short_tokens_in_one_frame_advances_two_tokens_and_reports_each_block()
    {
        ShortTokenRoad();
        var changes = new List<string>();
        // Added after the run has started, so the first block's own notification is not counted.
        playerGo!.AddComponent<MessageProbe>().sink = changes;
        Assert.Equal(0, player!.LastTokenIndex);

        DriveTo(12f);

        Assert.Equal(2, player.LastTokenIndex);
        Assert.Equal(2, changes.Count(c => c == "OnBlockChanged"));
        // From 12 m, two blocks of 5 m are behind the car: the active one starts at 10, and the
        // remaining 2 m are 0.4 of its length.
        Assert.Equal(10f, player.ActiveBlock!.transform!.position.z);
        Assert.Equal(12f, player.TrackPos, 3);
        Assert.Equal(0.4f, player.TokenLongitudinal, 3);
        Assert.Equal(12f, player.SessionMeters, 3);
    }

    [Fact]
    public void Meters_never_go_below_zero_while_the_track_position_follows_the_car_back()
    {
        ShortTokenRoad();
        player!.OnTutorialEnd();
        // Ending the tutorial takes the car's present position, 1, as the new start. At -30 the
        // distance from there is -31, which SessionMeters reports as it is and Meters raises to 0.
        Assert.Equal(1f, player.StartTrackPos, 3);

        DriveTo(-30f);

        Assert.Equal(-30f, player.TrackPos, 3);
        Assert.Equal(0f, player.Meters);
        Assert.Equal(0, player.LastTokenIndex);
        Assert.Equal(-31f, player.SessionMeters, 3);
    }

    [Fact]
    public void A_dead_car_keeps_its_meters_while_its_track_position_still_follows()
    {
        ShortTokenRoad();
        DriveTo(20f);
        player!.OnDie();

        DriveTo(40f);

        Assert.True(player.IsDied);
        Assert.Equal(40f, player.TrackPos, 3);
        // Of the two counts only SessionMeters freezes at death, at 20; Meters goes on to 40 with
        // the track position.
        Assert.Equal(20f, player.SessionMeters, 3);
        Assert.Equal(40f, player.Meters, 3);
    }

    [Fact]
    public void Token_coordinates_and_road_point_follow_the_car_across_the_road()
    {
        ShortTokenRoad();

        playerGo!.transform.position = new Vector3(5f, 0f, 7.5f);
        host.Step();

        // 7.5 m is halfway through the second 5 m token. Across the road 0 is the centre and 1 the
        // edge, so 5 m at 0.5 means a half width of 10 m.
        Assert.Equal(0.5f, player!.TokenLongitudinal, 3);
        Assert.Equal(0.5f, player.TokenTrasversal, 3);
        Assert.Equal(5f, player.tokenPos.x, 3);
        Assert.Equal(7.5f, player.tokenPos.z, 3);
        Assert.Equal(1f, player.TokenTangent.z, 3);
    }

    [Fact]
    public void Running_starts_and_ends_with_its_notifications_and_a_clean_slate()
    {
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, Block("S", 50f, EndlessBlock.Frequency.High, EndlessBlock.CacheSize.Big)));
        var changes = new List<string>();
        playerGo!.AddComponent<MessageProbe>().sink = changes;
        track.OnStartGame();
        // The start of the run is announced before its first block.
        Assert.Equal(["OnStartRunning", "OnBlockChanged"], changes);
        // Drives past two 50 m blocks, so that there is an index, a block and a distance for the
        // game over to clear.
        for (float z = 0f; z < 120f; z += 3f) DriveTo(z);

        track.OnGameover();

        Assert.Equal("OnEndRunning", changes[^1]);
        Assert.False(playerGo.activeSelf);
        Assert.Null(player!.ActiveBranch);
        Assert.Null(player.ActiveBlock);
        Assert.Equal(0, player.LastTokenIndex);
        Assert.Equal(0f, player.SessionMeters);

        // A new run starts measuring from its own first block.
        track.OnStartGame();
        playerGo.transform.position = new Vector3(0f, 0f, 10f);
        host.Step();
        // Exactly 10 shows that nothing of the earlier run's distance is carried over.
        Assert.Equal(10f, player.TrackPos, 3);
        Assert.True(playerGo.activeSelf);
    }
}
