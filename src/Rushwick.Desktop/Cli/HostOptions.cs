using System.Globalization;

namespace Rushwick.Desktop.Cli;

/// <summary>Everything the command line can ask of the host.</summary>
internal sealed class HostOptions
{
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;

    public int width { get; set; } = DEFAULT_WIDTH;
    public int height { get; set; } = DEFAULT_HEIGHT;
    public bool fullscreen { get; set; }
    public string? dataDir { get; set; }
    public int? seed { get; set; }
    public bool mute { get; set; }
    public bool headless { get; set; }
    public bool autoplay { get; set; }
    public double? seconds { get; set; }
    public long? frames { get; set; }
    public string? screenshotPath { get; set; }
    public string? reportPath { get; set; }
    public string? scene { get; set; }
    public int? quality { get; set; }
    public bool uncapped { get; set; }
    public bool verbose { get; set; }
    public bool help { get; set; }

    public const string USAGE = """
        Usage: Rushwick [options]

          --width N          window width in pixels (default 1280)
          --height N         window height in pixels (default 720)
          --fullscreen       start in fullscreen (F11 toggles)
          --data-dir PATH    where saved progress is kept
          --seed N           seed for every random source
          --mute             no sound
          --headless         no window and no sound; frames run with a fixed 1/60 s step as fast as possible
          --autoplay         a scripted player drives through the pages and into runs
          --seconds N        stop after N seconds of play
          --frames N         stop after N frames
          --screenshot PATH  save a PNG of the window when the run ends
          --report PATH      write a JSON report (frames, frame times, allocations, exceptions ...)
          --scene NAME       open a page or a run straight away (demo: a renderer test scene)
          --quality N        graphics quality 0 (low) .. 2 (high)
          --uncapped         do not wait for the frame-rate target (measure raw frame time)
          --verbose          also print the game's debug lines (they always go to the log file)
          --help             show this text
        """;

    /// <summary>Parses the arguments; on a bad argument returns null and says why in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string raw = args[i];
            string name = raw;
            string? inline = null;
            int eq = raw.IndexOf('=', StringComparison.Ordinal);
            if (raw.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = raw[..eq];
                inline = raw[(eq + 1)..];
            }

            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h" or "-?":
                    o.help = true;
                    break;
                case "--fullscreen":
                    o.fullscreen = true;
                    break;
                case "--mute":
                    o.mute = true;
                    break;
                case "--headless":
                    o.headless = true;
                    break;
                case "--autoplay":
                    o.autoplay = true;
                    break;
                case "--uncapped":
                    o.uncapped = true;
                    break;
                case "--verbose":
                    o.verbose = true;
                    break;
                case "--width":
                    if (!TryInt(Value(), 64, 16384, out int w)) return Fail(name, "a width in pixels (64..16384)", out error);
                    o.width = w;
                    break;
                case "--height":
                    if (!TryInt(Value(), 64, 16384, out int h)) return Fail(name, "a height in pixels (64..16384)", out error);
                    o.height = h;
                    break;
                case "--seed":
                    if (!TryInt(Value(), int.MinValue, int.MaxValue, out int s)) return Fail(name, "an integer", out error);
                    o.seed = s;
                    break;
                case "--quality":
                    if (!TryInt(Value(), 0, 2, out int q)) return Fail(name, "0, 1 or 2", out error);
                    o.quality = q;
                    break;
                case "--seconds":
                    string? sv = Value();
                    if (sv is null || !double.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out double secs) || !(secs > 0) || double.IsInfinity(secs))
                        return Fail(name, "a positive number of seconds", out error);
                    o.seconds = secs;
                    break;
                case "--frames":
                    string? fv = Value();
                    if (fv is null || !long.TryParse(fv, NumberStyles.Integer, CultureInfo.InvariantCulture, out long f) || f < 1)
                        return Fail(name, "a positive number of frames", out error);
                    o.frames = f;
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dd) return Fail(name, "a directory", out error);
                    o.dataDir = dd;
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } sp) return Fail(name, "a file path", out error);
                    o.screenshotPath = sp;
                    break;
                case "--report":
                    if (Value() is not { Length: > 0 } rp) return Fail(name, "a file path", out error);
                    o.reportPath = rp;
                    break;
                case "--scene":
                    if (Value() is not { Length: > 0 } sc) return Fail(name, "a scene name", out error);
                    o.scene = sc;
                    break;
                default:
                    error = $"unknown option '{raw}' (try --help)";
                    return null;
            }
        }
        if (o.headless && o.screenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return null;
        }
        return o;
    }

    private static HostOptions? Fail(string option, string expected, out string error)
    {
        error = $"{option} expects {expected}";
        return null;
    }

    private static bool TryInt(string? s, int min, int max, out int value)
        => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
