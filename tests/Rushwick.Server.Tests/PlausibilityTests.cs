using Rushwick.Contracts;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;

namespace Rushwick.Server.Tests;

public class PlausibilityTests
{
    // The server cannot read the game's catalogue; this is what keeps its limits in step with it.
    [Fact]
    public void The_fastest_car_with_the_biggest_bonus_driving_flat_out_is_still_plausible()
    {
        CarData[] cars = CarCatalogue.Load().SelectMany(c => c.cars).ToArray();
        var settings = new ServerSettings();
        float fastest = cars.Max(c => c.driving.initialMaxSpeed);
        int bonus = cars.Max(c => c.specialPercentage);
        Assert.True(fastest <= settings.TopSpeedKmh, $"a car reaches {fastest} km/h; raise the server's TopSpeedKmh");

        const double seconds = 300;
        long distance = (long)(fastest * GameUtils.ToMetersPerSecs * seconds * GameUtils.ToCarMeters);
        long coins = 2000;
        long score = (long)Math.Ceiling((distance + coins) * (1 + bonus / 100.0));
        var run = new ScoreSubmission(Guid.NewGuid().ToString("D"), "w4-oneway", score, distance, coins, seconds);
        Assert.Null(Plausibility.CheckFields(run, settings));
        Assert.Null(Plausibility.CheckRun(run, settings));
        // Twice as far in the same time is not.
        Assert.NotNull(Plausibility.CheckRun(run with { distance = 2 * distance }, settings));
    }
}
