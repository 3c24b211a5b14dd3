/*
 * Reads the options, runs one load test and prints its result as a Markdown table. The exit code
 * lets a script judge the run: 0 when every check held, 1 when one did not, 2 for an unknown
 * option.
 */
using System.Globalization;
using Rushwick.LoadTest;

// Usage: Rushwick.LoadTest [--clients N] [--runs N] [--seconds N] [--postgres CONNECTION]
int clients = 50, runs = 100_000;
double seconds = 30;
string? postgres = null;
// Arguments are taken in pairs; the bound guarantees that args[i + 1] exists, so a last option
// without a value is not read.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    string value = args[i + 1];
    switch (args[i])
    {
        case "--clients": clients = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--runs": runs = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
        case "--postgres": postgres = value; break;
        default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
    }
}
// Giving a connection is what selects PostgreSQL; there is no separate storage option.
string storage = postgres is null ? "sqlite" : "postgres";
LoadResult r = await LoadRun.RunAsync(new LoadOptions(clients, runs, TimeSpan.FromSeconds(seconds), storage, postgres));
Console.WriteLine("| storage | clients | runs stored | top reads | failures | seconds | submit p50 ms | submit p99 ms | read p50 ms | read p99 ms | lost | duplicated |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
Console.WriteLine(r.Markdown(storage));
Console.WriteLine($"stored {r.stored} of {r.accepted} accepted; wrong bests {r.wrongBests}");
return r.failures == 0 && r.lost == 0 && r.duplicated == 0 && r.wrongBests == 0 ? 0 : 1;
