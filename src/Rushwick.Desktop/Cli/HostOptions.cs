using Rushwick.Game.Settings;

namespace Rushwick.Desktop.Cli;

/// <summary>Everything the command line can ask of the host. <see cref="HostCommandLine"/> fills it.</summary>
internal sealed class HostOptions
{
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;

    public int width { get; set; } = DEFAULT_WIDTH;
    public int height { get; set; } = DEFAULT_HEIGHT;

    /// <summary>True when --width or --height was given, so the saved window size does not replace it.</summary>
    public bool sizeGiven { get; set; }
    public bool fullscreen { get; set; }

    // Display overrides for this run; null keeps the player's saved choice.
    public WindowMode? windowMode { get; set; }
    public bool? vsync { get; set; }
    public int? frameCap { get; set; }

    // Game settings for this run; null keeps the saved ones.
    public CameraView? camera { get; set; }
    public int? hudScale { get; set; }
    public string? dataDir { get; set; }
    public int? seed { get; set; }
    public bool mute { get; set; }
    public bool headless { get; set; }
    public bool autoplay { get; set; }

    /// <summary>The scripted player only buys coin packs.</summary>
    public bool autoplayShop { get; set; }
    public double? seconds { get; set; }
    public long? frames { get; set; }
    public string? screenshotPath { get; set; }
    public string? reportPath { get; set; }
    public string? scene { get; set; }
    public int? quality { get; set; }
    public bool uncapped { get; set; }

    /// <summary>Windowed frames advance the game by the fixed 1/60 s step instead of the real frame time, as headless runs do.</summary>
    public bool fixedStep { get; set; }
    public bool verbose { get; set; }
    public bool daily { get; set; }
    public DateOnly? date { get; set; }
    public Uri? leaderboardUrl { get; set; }
    public string? exportProgressPath { get; set; }
    public string? importProgressPath { get; set; }
    public bool help { get; set; }
    public bool version { get; set; }

    /// <summary>Write the game's icon (PNG, or ICO by extension) for packaging, then exit.</summary>
    public string? iconPath { get; set; }

    /// <summary>Parses the arguments; on a bad argument returns null and says why in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error) => HostCommandLine.Parse(args, out error);
}
