using Rushwick.Contracts;

namespace Rushwick.Server;

/// <summary>Field ranges and what a run of a given length can honestly score.</summary>
public static class Plausibility
{
    public const long MAX_SCORE = 1_000_000_000;
    public const long MAX_COINS_PER_SECOND = 40;
    // Displayed distance is two thirds of the track metres driven.
    private const double DISPLAYED_PER_METRE = 2.0 / 3.0;
    // Slack for boosts and frame rounding, and a little ground covered in the first instants.
    private const double SPEED_SLACK = 1.15;
    private const double DISTANCE_ALLOWANCE = 20;

    /// <summary>Null when the fields are well formed, otherwise why not (a 400).</summary>
    public static string? CheckFields(ScoreSubmission s, ServerSettings settings)
    {
        if (s.runId is null || s.runId.Length != 36 || !Guid.TryParseExact(s.runId, "D", out _)) return "runId must be a GUID such as 0f8fad5b-d9cb-469f-a165-70867728950e";
        if (!Boards.IsValid(s.board)) return "board must be a world and mode such as w0-oneway, or daily-YYYY-MM-DD";
        if (s.score is < 0 or > MAX_SCORE) return $"score must be between 0 and {MAX_SCORE}";
        if (s.distance is < 0 or > MAX_SCORE) return $"distance must be between 0 and {MAX_SCORE}";
        if (s.coins is < 0 or > MAX_SCORE) return $"coins must be between 0 and {MAX_SCORE}";
        if (!double.IsFinite(s.duration) || s.duration <= 0 || s.duration > settings.MaxRunSeconds)
            return $"duration must be a number of seconds above 0 and at most {settings.MaxRunSeconds}";
        return null;
    }

    /// <summary>Null when the run could have happened, otherwise why not (a 422).</summary>
    public static string? CheckRun(ScoreSubmission s, ServerSettings settings)
    {
        double reachable = s.duration * settings.TopSpeedKmh / 3.6 * DISPLAYED_PER_METRE * SPEED_SLACK + DISTANCE_ALLOWANCE;
        if (s.distance > reachable) return $"a distance of {s.distance} cannot be driven in {s.duration:0.#} s";
        if (s.coins > s.duration * MAX_COINS_PER_SECOND + 100) return $"{s.coins} coins cannot be collected in {s.duration:0.#} s";
        // The score is distance plus coins, at most doubled by a car's score bonus.
        if (s.score > 2 * (s.distance + s.coins) + 1) return $"a score of {s.score} does not follow from {s.distance} m and {s.coins} coins";
        return null;
    }
}
