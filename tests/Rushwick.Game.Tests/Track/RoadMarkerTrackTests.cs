/*
 * Tests RoadMarkerTrack on plain numbers, without a scene: Plan turns a best distance and a rival
 * board into markers in road order, then TryPlace and TryPass hand each one out as the distance
 * grows.
 */
using Rushwick.Game.Track.Markers;

namespace Rushwick.Game.Tests.Track;

public sealed class RoadMarkerTrackTests
{
    /// <summary>
    /// Listed out of road order, so the plan must sort: beyond 1000 the nearest names are at 1800
    /// and 2400, while 900 lies behind.
    /// </summary>
    private static readonly (string name, float distance)[] Board =
        [("Driver 9001", 5200f), ("Driver 4412", 1800f), ("Driver 1200", 900f), ("", 2500f), ("Driver 3100", 2400f), ("Driver 7000", 3900f)];

    [Theory]
    // best, rivals asked for, expected markers in road order
    [InlineData(1000f, 2, "YOUR BEST@1000|Driver 4412@1800|Driver 3100@2400")]
    [InlineData(0f, 1, "Driver 1200@900")]
    [InlineData(6000f, 3, "YOUR BEST@6000")]
    [InlineData(1000f, 0, "YOUR BEST@1000")]
    public void The_plan_puts_the_best_and_the_nearest_names_beyond_it_at_their_distances(float best, int rivals, string expected)
    {
        RoadMarkerTrack track = RoadMarkerTrack.Plan(best, Board, rivals);
        Assert.Equal(expected, string.Join("|", track.markers.Select(m => $"{m.name}@{m.distance:0}")));
    }

    [Fact]
    public void Each_marker_is_placed_once_when_in_sight_and_passed_once_even_when_driving_back()
    {
        RoadMarkerTrack track = RoadMarkerTrack.Plan(1000f, Board, 2);
        var placed = new List<string>();
        var passed = new List<string>();
        // Forward to 2000, back to 1500 (a crash knock-back), then on to 3000.
        float[] path = [.. Enumerable.Range(0, 200).Select(i => i * 10f), .. Enumerable.Range(0, 50).Select(i => 2000f - i * 10f),
            .. Enumerable.Range(0, 150).Select(i => 1500f + i * 10f)];
        foreach (float d in path)
        {
            while (track.TryPlace(d, 200f, out RoadMarker m)) placed.Add($"{m.name}@{d:0}");
            while (track.TryPass(d, out RoadMarker m)) passed.Add(m.callOut);
        }

        // Sight is 200, so each marker appears 200 early: 1000 at 800, 1800 at 1600, 2400 at 2200.
        // The second trip through 1600 and 1800 adds nothing.
        Assert.Equal(["YOUR BEST@800", "Driver 4412@1600", "Driver 3100@2200"], placed);
        Assert.Equal(["New best!", "Passed Driver 4412!", "Passed Driver 3100!"], passed);

        track.Restart();
        // A jump to 5000 hands out the earliest marker first, even though it was not placed again.
        Assert.True(track.TryPass(5000f, out RoadMarker first) && first.own);
    }
}
