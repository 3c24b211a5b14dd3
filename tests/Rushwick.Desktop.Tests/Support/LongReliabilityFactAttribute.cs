namespace Rushwick.Desktop.Tests.Support;

/// <summary>The long form of a reliability test (minutes of real processes): runs only when RUSHWICK_LONG_RELIABILITY=1.</summary>
public sealed class LongReliabilityFactAttribute : FactAttribute
{
    public const string VARIABLE = "RUSHWICK_LONG_RELIABILITY";

    public static bool enabled => Environment.GetEnvironmentVariable(VARIABLE) == "1";

    public LongReliabilityFactAttribute()
    {
        if (!enabled) Skip = $"long reliability run; set {VARIABLE}=1 to run it";
    }
}
