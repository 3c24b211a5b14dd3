namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// How many cases a fuzz run tries per target: a few thousand in the normal test run, as many as
/// RUSHWICK_FUZZ_CASES asks for in a long run. The seed comes from RUSHWICK_FUZZ_SEED when set, so a failure
/// found in a long run can be replayed.
/// </summary>
public static class FuzzBudget
{
    public const int DefaultCases = 3000;

    public static int Cases => int.TryParse(Environment.GetEnvironmentVariable("RUSHWICK_FUZZ_CASES"), out int n) && n > 0 ? n : DefaultCases;

    public static int Seed(int fallback) => int.TryParse(Environment.GetEnvironmentVariable("RUSHWICK_FUZZ_SEED"), out int s) ? s : fallback;
}
