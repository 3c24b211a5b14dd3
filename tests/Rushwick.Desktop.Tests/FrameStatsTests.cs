/*
 * Feeds frame times to FrameStats and checks the figures it reports: percentiles, maximum,
 * allocation and race frames. Each test starts a new instance, since the order of Record calls
 * decides which frames count.
 */
using Rushwick.Desktop.Hosting;

namespace Rushwick.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Percentiles_leave_out_the_first_frame_and_rank_the_rest()
    {
        var s = new FrameStats();
        s.Record(500);
        // The 500 ms frame counts in frames and firstFrameMs only. The other hundred are 1 to 100,
        // so each percentile equals its rank: the median is 50.
        for (int i = 1; i <= 100; i++) s.Record(i);

        Assert.Equal(101, s.frames);
        Assert.Equal(500, s.firstFrameMs);
        Assert.Equal(100, s.maxMs);
        Assert.Equal(50, s.Percentile(0.5), 1);
        Assert.Equal(90, s.Percentile(0.9), 1);
        Assert.Equal(99, s.Percentile(0.99), 1);
        Assert.Equal(100, s.Percentile(1), 1);
    }

    [Fact]
    public void Frames_slower_than_the_histogram_keep_their_true_maximum()
    {
        var s = new FrameStats();
        s.Record(1);
        s.Record(2);
        s.Record(2000);

        Assert.Equal(2000, s.maxMs);
        // The 1 is left out as the first frame, so the 99th percentile of 2 and 2000 falls on the
        // slow one and must be its exact time.
        Assert.Equal(2000, s.Percentile(0.99));
    }

    [Fact]
    public void Allocation_per_frame_is_unknown_for_a_run_too_short_to_warm_up()
    {
        var s = new FrameStats();
        for (int i = 0; i < 10; i++) s.Record(1);
        Assert.Null(s.AllocatedBytesPerFrame());

        for (int i = 0; i < 300; i++) s.Record(1);
        Assert.Equal(0, s.AllocatedBytesPerFrame());
    }

    [Fact]
    public void Race_frames_count_from_the_first_race_and_leave_out_the_frames_a_race_starts_and_ends_in()
    {
        var s = new FrameStats();
        for (int i = 0; i < 5; i++) s.Record(1, racing: false);
        s.Record(1, racing: true); // the frame the race starts in
        for (int i = 0; i < 10; i++) s.Record(1, racing: true);
        s.Record(1, racing: false); // the run ends: results page
        s.Record(1, racing: false);
        s.Record(1, racing: true); // the next run starts
        for (int i = 0; i < 4; i++) s.Record(1, racing: true);

        // Frames are numbered from one: five outside a race, then the starting frame.
        Assert.Equal(6, s.firstRaceFrame);
        // 10 + 4: both starting frames and the ending one are left out. The next figure does
        // include the frames between races, 23 - 6 = 17.
        Assert.Equal(14, s.raceFrames);
        Assert.Equal(s.frames - 6, s.afterFirstRaceFrames);
        Assert.Equal(0, s.RaceBytesPerFrame());
        Assert.Equal(0, s.raceCollections);
    }

    [Fact]
    public void A_run_without_a_race_has_no_race_figure()
    {
        var s = new FrameStats();
        for (int i = 0; i < 300; i++) s.Record(1);
        // Zero can stand for no race because numbering starts at one.
        Assert.Equal(0, s.firstRaceFrame);
        Assert.Null(s.RaceBytesPerFrame());
        Assert.Equal(0, s.afterFirstRaceBytes);
    }
}
