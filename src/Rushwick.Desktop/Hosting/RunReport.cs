/*
 * Carries the figures of one run from GameSession.Report to an indented JSON file. Report fills
 * the init-only properties in one step from FrameStats, GameProbe and engine counters; renderer
 * alone can be set later, so it has to be attached before Write is called. Write then emits the
 * values in a fixed order, rounding the fractional ones and keeping a key with null where a figure
 * is missing. Top-level keys come mostly from nameof, so renaming a property also renames its key
 * for whatever reads the report.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Rushwick.Desktop.Hosting;

/// <summary>The JSON written by --report at the end of a run.</summary>
internal sealed class RunReport
{
    /// <summary>
    /// Counts the first frame too, so it is one more than the frames behind the percentiles and the
    /// mean.
    /// </summary>
    public long frames { get; init; }
    public double simulatedSeconds { get; init; }
    /// <summary>
    /// Wall time on the session's stopwatch when the report is built, so start-up and the quit
    /// sequence count as well; simulatedSeconds adds up only the frame steps.
    /// </summary>
    public double realSeconds { get; init; }
    public int runs { get; init; }
    public double distance { get; init; }
    public long coins { get; init; }
    public int crashes { get; init; }
    public int closePasses { get; init; }
    public int maxCombo { get; init; }
    public int takedowns { get; init; }
    public int exceptions { get; init; }
    public int errors { get; init; }
    public int framesWithExceptions { get; init; }
    public double p50Ms { get; init; }
    public double p90Ms { get; init; }
    public double p99Ms { get; init; }
    /// <summary>
    /// Slowest frame after the first; a slower first frame shows only in firstFrameMs.
    /// </summary>
    public double maxMs { get; init; }
    public double meanMs { get; init; }

    /// <summary>The first frame on its own (start-up uploads); the percentiles leave it out.</summary>
    public double firstFrameMs { get; init; }
    /// <summary>
    /// Average over race frames when there were any, else over the frames after warm-up; null when
    /// the run was too short for either.
    /// </summary>
    public double? allocatedBytesPerFrame { get; init; }

    /// <summary>Which frames <see cref="allocatedBytesPerFrame"/> covers, in words.</summary>
    public string allocationWindow { get; init; } = "";
    public AllocationFigures allocation { get; init; }
    public long peakWorkingSetBytes { get; init; }
    /// <summary>
    /// Both start-up times count from process start, not from Main, and stay null if the moment
    /// never came.
    /// </summary>
    public double? startupToFirstFrameMs { get; init; }
    public double? startupToLandingMs { get; init; }
    public bool headless { get; init; }
    public int width { get; init; }
    public int height { get; init; }
    public int quality { get; init; }
    public bool audioDevice { get; init; }
    public string? scene { get; init; }

    /// <summary>The seed every random source started from: pass it to --seed to replay the launch.</summary>
    public int seed { get; init; }

    /// <summary>The frame-by-frame outcome hash (see <see cref="GameProbe.trace"/>), as hex.</summary>
    public string trace { get; init; } = "";

    /// <summary>The window's renderer and what it drew in the last frame (windowed runs only).</summary>
    public RendererFigures? renderer { get; set; }

    public static long PeakWorkingSet()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.PeakWorkingSet64;
    }

    public void Write(string path)
    {
        // The full path comes first so that a bare file name such as "report.json" still yields a
        // directory; a root path yields none, hence the check.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using FileStream fs = File.Create(path);
        // Disposed before the stream, in reverse order of declaration, which flushes the buffered
        // JSON while the file is still open.
        using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber(nameof(frames), frames);
        w.WriteNumber(nameof(simulatedSeconds), Math.Round(simulatedSeconds, 4));
        w.WriteNumber(nameof(realSeconds), Math.Round(realSeconds, 4));
        w.WriteNumber(nameof(runs), runs);
        w.WriteNumber(nameof(distance), Math.Round(distance, 2));
        w.WriteNumber(nameof(coins), coins);
        w.WriteNumber(nameof(crashes), crashes);
        w.WriteNumber(nameof(closePasses), closePasses);
        w.WriteNumber(nameof(maxCombo), maxCombo);
        w.WriteNumber(nameof(takedowns), takedowns);
        w.WriteNumber(nameof(exceptions), exceptions);
        w.WriteNumber(nameof(errors), errors);
        w.WriteNumber(nameof(framesWithExceptions), framesWithExceptions);
        // Three decimals keep the histogram's bucket midpoints intact: a 16.672 ms frame falls in
        // bucket 1667, which reads back as 16.675.
        w.WriteStartObject("frameTimeMs");
        w.WriteNumber("p50", Math.Round(p50Ms, 3));
        w.WriteNumber("p90", Math.Round(p90Ms, 3));
        w.WriteNumber("p99", Math.Round(p99Ms, 3));
        w.WriteNumber("max", Math.Round(maxMs, 3));
        w.WriteNumber("mean", Math.Round(meanMs, 3));
        w.WriteNumber("first", Math.Round(firstFrameMs, 3));
        w.WriteEndObject();
        WriteNullable(w, nameof(allocatedBytesPerFrame), allocatedBytesPerFrame, 1);
        w.WriteString(nameof(allocationWindow), allocationWindow);
        w.WriteStartObject(nameof(allocation));
        // These keys are literals, so renaming a member of the figures leaves the JSON unchanged.
        w.WriteNumber("firstRaceFrame", allocation.firstRaceFrame);
        w.WriteNumber("raceFrames", allocation.raceFrames);
        w.WriteNumber("raceBytes", allocation.raceBytes);
        w.WriteNumber("raceCollections", allocation.raceCollections);
        w.WriteNumber("afterFirstRaceFrames", allocation.afterFirstRaceFrames);
        w.WriteNumber("afterFirstRaceBytes", allocation.afterFirstRaceBytes);
        // Process-wide count up to the report, unlike raceCollections, which covers race frames
        // only.
        w.WriteNumber("collections", allocation.collections);
        w.WriteEndObject();
        w.WriteNumber(nameof(peakWorkingSetBytes), peakWorkingSetBytes);
        WriteNullable(w, nameof(startupToFirstFrameMs), startupToFirstFrameMs, 1);
        WriteNullable(w, nameof(startupToLandingMs), startupToLandingMs, 1);
        w.WriteBoolean(nameof(headless), headless);
        w.WriteNumber(nameof(width), width);
        w.WriteNumber(nameof(height), height);
        w.WriteNumber(nameof(quality), quality);
        w.WriteBoolean(nameof(audioDevice), audioDevice);
        if (scene is null) w.WriteNull(nameof(scene));
        else w.WriteString(nameof(scene), scene);
        w.WriteNumber(nameof(seed), seed);
        w.WriteString(nameof(trace), trace);
        if (renderer is RendererFigures r)
        {
            w.WriteStartObject(nameof(renderer));
            w.WriteString("name", r.name);
            w.WriteBoolean("multisampling", r.multisampling);
            w.WriteNumber("drawCalls", r.drawCalls);
            w.WriteNumber("instancedDraws", r.instancedDraws);
            w.WriteNumber("batchedDraws", r.batchedDraws);
            w.WriteNumber("triangles", r.triangles);
            w.WriteNumber("culled", r.culled);
            w.WriteNumber("particleQuads", r.particleQuads);
            w.WriteNumber("uiGraphics", r.uiGraphics);
            w.WriteNumber("meshUploads", r.meshUploads);
            w.WriteNumber("programsCompiled", r.programsCompiled);
            w.WriteNumber("programsCompiledInRace", r.programsCompiledInRace);
            w.WriteEndObject();
        }
        else
        {
            // Headless runs end here, as HeadlessRunner attaches no renderer figures.
            w.WriteNull(nameof(renderer));
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Rounds to the given digits, with exact halves going to the even digit: 0.25 at one digit
    /// becomes 0.2.
    /// </summary>
    private static void WriteNullable(Utf8JsonWriter w, string name, double? v, int digits)
    {
        if (v is double d) w.WriteNumber(name, Math.Round(d, digits));
        else w.WriteNull(name);
    }
}

