namespace Rushwick.Engine;

/// <summary>
/// The one place the game reads the calendar. Tests and the soak run replace <see cref="source"/> so they
/// can cross midnight or skip days without waiting.
/// </summary>
public static class Clock
{
    private static readonly Func<DateTime> System = static () => DateTime.Now;

    public static Func<DateTime> source { get; set; } = System;

    /// <summary>Local date and time.</summary>
    public static DateTime Now => source();

    public static DateTime UtcNow => source().ToUniversalTime();

    /// <summary>Local midnight of today.</summary>
    public static DateTime Today => source().Date;

    internal static void Reset() => source = System;
}
