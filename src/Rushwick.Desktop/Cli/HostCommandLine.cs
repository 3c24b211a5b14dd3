/*
 * Turns the argument list into a HostOptions and prints the help text. Parse builds a fresh
 * Definition, lets System.CommandLine run each option's custom parser and then the validators, and
 * copies the results over only if no error was recorded. The parsers report a bad value by adding
 * an error to the ArgumentResult, so whatever they return after that never reaches the game.
 * WriteHelp goes through the same Definition, so the option list matches what Parse accepts, and
 * then adds the key and scene lists.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Rushwick.Desktop.Scenes;
using Rushwick.Game.Settings;

namespace Rushwick.Desktop.Cli;

/// <summary>The command line: options, their checks and the help text (which also lists the keys and the looks).</summary>
internal static class HostCommandLine
{
    /// <summary>
    /// Holds the option objects that both declare the syntax and act as the keys for reading values
    /// back: Parse must look values up with the same instance it parsed with.
    /// </summary>
    private sealed class Definition
    {
        /// <summary>
        /// The default in the description is only text. The parser sets no default value, so an
        /// absent --width leaves HostOptions.width at its own initial value.
        /// </summary>
        public readonly Option<int> width = IntOption("--width", "N", 64, 16384, "a width in pixels (64..16384)", $"Window width in pixels [default: {HostOptions.DEFAULT_WIDTH}]");
        public readonly Option<int> height = IntOption("--height", "N", 64, 16384, "a height in pixels (64..16384)", $"Window height in pixels [default: {HostOptions.DEFAULT_HEIGHT}]");
        public readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles); same as --window-mode fullscreen" };
        public readonly Option<WindowMode> windowMode = new("--window-mode") { Description = "windowed, fullscreen or borderless, for this run [default: the saved setting]", HelpName = "MODE", CustomParser = ParseWindowMode };
        public readonly Option<string> vsync = new("--vsync") { Description = "on or off: wait for the display's refresh, for this run [default: the saved setting]", HelpName = "on|off", CustomParser = ParseOnOff };
        public readonly Option<int> frameCap = new("--fps-cap") { Description = "Frame-rate cap 30, 60, 120 or 0 (uncapped), for this run [default: the saved setting]", HelpName = "N", CustomParser = ParseFrameCap };
        public readonly Option<CameraView> camera = new("--camera") { Description = "chase, near, far or bumper: the run's camera, for this run [default: the saved setting]", HelpName = "VIEW", CustomParser = ParseCamera };
        /// <summary>
        /// The limits feed both the range check and the message, so changing the GameSettings
        /// constants keeps the two in step.
        /// </summary>
        public readonly Option<int> hudScale = IntOption("--hud-scale", "PERCENT", GameSettings.MIN_HUD_SCALE, GameSettings.MAX_HUD_SCALE,
            $"a HUD size in percent ({GameSettings.MIN_HUD_SCALE}..{GameSettings.MAX_HUD_SCALE})", "HUD size in percent, for this run [default: the saved setting]");
        public readonly Option<string> dataDir = PathOption("--data-dir", "PATH", "a directory", "Where saved progress and settings are kept");
        public readonly Option<int> seed = IntOption("--seed", "N", int.MinValue, int.MaxValue, "an integer", "Seed for every random source (repeatable runs)");
        public readonly Option<bool> mute = new("--mute") { Description = "No sound" };
        public readonly Option<bool> headless = new("--headless") { Description = "No window and no sound; frames run with a fixed 1/60 s step as fast as possible" };
        public readonly Option<bool> autoplay = new("--autoplay") { Description = "A scripted player drives through the pages and into runs" };
        public readonly Option<bool> autoplayShop = new("--autoplay-shop") { Description = "A scripted player that only buys coin packs (reliability runs that count every coin)" };
        public readonly Option<double> seconds = new("--seconds") { Description = "Stop after N seconds of play", HelpName = "N", CustomParser = ParseSeconds };
        public readonly Option<long> frames = new("--frames") { Description = "Stop after N frames", HelpName = "N", CustomParser = ParseFrames };
        public readonly Option<string> screenshot = PathOption("--screenshot", "PATH", "a file path", "Save a PNG of the window when the run ends");
        public readonly Option<string> report = PathOption("--report", "PATH", "a file path", "Write a JSON report (frames, frame times, allocations, exceptions ...)");
        public readonly Option<string> scene = PathOption("--scene", "NAME", "a scene name", "Open a page or a run straight away (the looks are listed below)");
        public readonly Option<int> quality = IntOption("--quality", "N", 0, 2, "0, 1 or 2", "Graphics quality 0 (low) .. 2 (high)");
        public readonly Option<bool> uncapped = new("--uncapped") { Description = "Do not wait for the frame-rate target (measure raw frame time)" };
        public readonly Option<bool> fixedStep = new("--fixed-step") { Description = "Advance the game exactly 1/60 s per drawn frame, however long drawing takes (repeatable windowed runs)" };
        public readonly Option<bool> verbose = new("--verbose") { Description = "Also print the game's debug lines (they always go to the log file)" };
        public readonly Option<bool> daily = new("--daily") { Description = "Start the daily challenge" };
        public readonly Option<DateOnly> date = new("--date") { Description = "The day the daily challenge is taken from (yyyy-MM-dd)", HelpName = "DATE", CustomParser = ParseDate };
        public readonly Option<Uri> leaderboardUrl = new("--leaderboard-url") { Description = "The online leaderboard service to use (http or https)", HelpName = "URL", CustomParser = ParseUrl };

        public readonly Option<string> exportProgress = PathOption("--export-progress", "PATH", "a file path", "Write the saved progress (with its receipts) to a file and exit");
        public readonly Option<string> importProgress = PathOption("--import-progress", "PATH", "a file path", "Check an exported file, back up the current progress, replace it with the file's and exit");
        public readonly Option<bool> version = new("--version") { Description = "Show the game's version and the commit it was built from" };
        public readonly Option<string> icon = PathOption("--icon", "PATH", "a file path", "Write the game's icon (a PNG, or an ICO for a path ending .ico) and exit");

        public readonly RootCommand root = new("Rushwick, an endless highway racer.");

        /// <summary>
        /// The field initialisers have already run here, so each option exists when it is put in
        /// the list. The built-in version option goes before ours is added because both use the
        /// name --version; ToArray copies the matches first, since the collection is changed inside
        /// the loop.
        /// </summary>
        public Definition()
        {
            // Our own --version: the built-in one prints the informational version with a commit hash.
            foreach (VersionOption v in root.Options.OfType<VersionOption>().ToArray()) root.Options.Remove(v);
            // An option must be in this array to be recognised; declaring the field is not enough.
            Option[] all = [version, icon, width, height, fullscreen, windowMode, vsync, frameCap, camera, hudScale, dataDir, seed, mute, headless, autoplay, autoplayShop, seconds, frames, screenshot, report, scene,
                quality, uncapped, fixedStep, verbose, daily, date, leaderboardUrl, exportProgress, importProgress];
            foreach (Option o in all) root.Options.Add(o);
            // Runs on the parsed name and lists the known scenes in the error, so a mistyped name
            // stops the start instead of being passed on to the game.
            scene.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string>() is { } name && !SceneShortcuts.IsKnown(name))
                    r.AddError($"unknown scene '{name}' (known: {string.Join(", ", SceneShortcuts.names)})");
            });
            // Checks on pairs of options sit on the root because an option's own validator is
            // about that option alone.
            root.Validators.Add(r =>
            {
                // Implicit marks a result the library made from a default, so this is true only
                // for an option that was actually typed.
                bool Has(Option o) => r.GetResult(o) is { Implicit: false };
                // Presence counts here, not the value: "--fullscreen false --window-mode windowed"
                // is refused as well.
                if (Has(fullscreen) && Has(windowMode)) r.AddError("--fullscreen and --window-mode cannot be combined");
                if (Has(exportProgress) && Has(importProgress)) r.AddError("--export-progress and --import-progress cannot be combined");
                if (Has(headless) && Has(screenshot)) r.AddError("--screenshot needs a window; it cannot be combined with --headless");
            });
        }
    }

    // Paths are taken as typed: a leading '@' is a file name, not a response file.
    private static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Returns null with a message in error when an argument is bad, otherwise the options with
    /// error null. The caller still has to look at help and version, which come back as ordinary
    /// flags.
    /// </summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var def = new Definition();
        ParseResult r = def.root.Parse(args, Config);
        error = null;
        // Tested before the errors so that a request for help wins, and the result carries nothing
        // but the help flag.
        if (r.Action is HelpAction) return new HostOptions { help = true };
        // Only the first error is shown, to keep the output to one line; the hint is left off when
        // the message already mentions --help.
        if (r.Errors.Count > 0)
        {
            error = r.Errors[0].Message + (r.Errors[0].Message.Contains("--help", StringComparison.Ordinal) ? "" : " (try --help)");
            return null;
        }
        bool Has(Option o) => r.GetResult(o) is { Implicit: false };
        // These can be copied without a presence test: an absent flag reads as false and an absent
        // path or address as null, which are also the initial values in HostOptions.
        // --autoplay-shop switches autoplay on too, so it works by itself.
        var o = new HostOptions
        {
            fullscreen = r.GetValue(def.fullscreen),
            mute = r.GetValue(def.mute),
            headless = r.GetValue(def.headless),
            autoplay = r.GetValue(def.autoplay) || r.GetValue(def.autoplayShop),
            autoplayShop = r.GetValue(def.autoplayShop),
            uncapped = r.GetValue(def.uncapped),
            fixedStep = r.GetValue(def.fixedStep),
            verbose = r.GetValue(def.verbose),
            version = r.GetValue(def.version),
            iconPath = r.GetValue(def.icon),
            daily = r.GetValue(def.daily),
            dataDir = r.GetValue(def.dataDir),
            screenshotPath = r.GetValue(def.screenshot),
            reportPath = r.GetValue(def.report),
            scene = r.GetValue(def.scene),
            leaderboardUrl = r.GetValue(def.leaderboardUrl),
            exportProgressPath = r.GetValue(def.exportProgress),
            importProgressPath = r.GetValue(def.importProgress),
            sizeGiven = Has(def.width) || Has(def.height),
        };
        // An absent number would read as 0, so the values below are copied only when typed.
        // Otherwise width would become 0 instead of 1280, and a missing --fps-cap would look like
        // "--fps-cap 0" (uncapped) instead of staying null, which keeps the saved setting.
        if (Has(def.width)) o.width = r.GetValue(def.width);
        if (Has(def.height)) o.height = r.GetValue(def.height);
        if (Has(def.seed)) o.seed = r.GetValue(def.seed);
        if (Has(def.quality)) o.quality = r.GetValue(def.quality);
        if (Has(def.seconds)) o.seconds = r.GetValue(def.seconds);
        if (Has(def.frames)) o.frames = r.GetValue(def.frames);
        if (Has(def.date)) o.date = r.GetValue(def.date);
        if (Has(def.windowMode)) o.windowMode = r.GetValue(def.windowMode);
        // ParseOnOff has already reduced the accepted spellings to "on" or "off", so one
        // comparison is enough.
        if (Has(def.vsync)) o.vsync = r.GetValue(def.vsync) == "on";
        if (Has(def.frameCap)) o.frameCap = r.GetValue(def.frameCap);
        if (Has(def.camera)) o.camera = r.GetValue(def.camera);
        if (Has(def.hudScale)) o.hudScale = r.GetValue(def.hudScale);
        return o;
    }

    /// <summary>The usual option list, then the default keys and the looks --scene opens.</summary>
    public static void WriteHelp(TextWriter output)
    {
        var def = new Definition();
        // Parsing --help selects the library's help action; invoking it with this configuration
        // sends the text to the given writer instead of the console.
        def.root.Parse(["--help"], Config).Invoke(new InvocationConfiguration { Output = output });
        WriteKeys(output);
        output.WriteLine();
        WriteLooks(output);
    }

    /// <summary>
    /// Lists the default bindings, not the player's own, by walking the GameAction enum, so a new
    /// action appears here without a change.
    /// </summary>
    private static void WriteKeys(TextWriter w)
    {
        w.WriteLine("Keys (the defaults; settings > controls rebinds them):");
        ControlBindings keys = ControlBindings.Defaults();
        foreach (GameAction a in Enum.GetValues<GameAction>())
        {
            // The name is padded to 14 columns after a two-space indent, which lines the keys up;
            // a longer name is not cut but pushes its keys to the right.
            w.WriteLine($"  {ActionNames.Of(a).ToLowerInvariant(),-14}{keys.Describe(a)}");
        }
        w.WriteLine($"  {"steer",-14}also the left stick; the triggers also accelerate and brake");
        w.WriteLine($"  {"pages",-14}arrows, the d-pad or the stick move the highlight; confirm (or Space) presses it, back leaves");
        w.WriteLine($"  {"window",-14}F11 toggles fullscreen");
    }

    /// <summary>
    /// Prints the scene names as a comma-separated list, wrapped between names.
    /// </summary>
    private static void WriteLooks(TextWriter w)
    {
        w.WriteLine("Looks (--scene NAME):");
        var line = new System.Text.StringBuilder("  ");
        foreach (string name in SceneShortcuts.names)
        {
            // The 2 counts the comma and space that follow the name. With 90 characters on the
            // line, a 6-letter name gives 98 and stays, while a 7-letter one gives 99 and starts a
            // new line.
            if (line.Length + name.Length + 2 > 98)
            {
                // Only the space is trimmed here, so a wrapped line keeps its comma to show that
                // the list goes on; the last line loses both.
                w.WriteLine(line.ToString().TrimEnd());
                line.Clear().Append("  ");
            }
            line.Append(name).Append(", ");
        }
        w.WriteLine(line.ToString().TrimEnd(' ', ','));
    }

    /// <summary>
    /// Builds a whole-number option whose bounds are both inclusive. The expected text completes
    /// the error: "--quality 3" gives "--quality expects 0, 1 or 2, not '3'".
    /// </summary>
    private static Option<int> IntOption(string name, string helpName, int min, int max, string expected, string description) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            string text = Single(r);
            // A number too large for an int fails TryParse and gets the same message as one out of
            // range. The invariant culture makes the result independent of the machine's language.
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
            r.AddError($"{name} expects {expected}, not '{text}'");
            return 0;
        },
    };

    /// <summary>
    /// Builds a text option that refuses only an empty value. Whether a path exists or can be
    /// written is not checked here.
    /// </summary>
    private static Option<string> PathOption(string name, string helpName, string expected, string description) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            string text = Single(r);
            if (text.Length == 0) r.AddError($"{name} expects {expected}");
            return text;
        },
    };

    private static double ParseSeconds(ArgumentResult r)
    {
        string text = Single(r);
        // Fractions and exponents are accepted, so "1e3" is 1000 seconds. The s > 0 test also
        // turns away NaN, and the infinity test catches input too large for a double, such as
        // "1e999".
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 && !double.IsInfinity(s)) return s;
        r.AddError($"--seconds expects a positive number of seconds, not '{text}'");
        return 0;
    }

    private static long ParseFrames(ArgumentResult r)
    {
        string text = Single(r);
        // Zero is refused, so a frame limit that was given is at least 1.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long f) && f >= 1) return f;
        r.AddError($"--frames expects a positive number of frames, not '{text}'");
        return 0;
    }

    private static WindowMode ParseWindowMode(ArgumentResult r) => ParseName<WindowMode>(r, "--window-mode");

    private static CameraView ParseCamera(ArgumentResult r) => ParseName<CameraView>(r, "--camera");

    /// <summary>One of an enum's names, in any case; the error lists them all ("windowed, fullscreen or borderless").</summary>
    private static T ParseName<T>(ArgumentResult r, string option) where T : struct, Enum
    {
        string text = Single(r);
        T[] values = Enum.GetValues<T>();
        foreach (T v in values)
        {
            // Compares names instead of using Enum.TryParse, which would also accept a number such
            // as "1".
            if (string.Equals(text, v.ToString(), StringComparison.OrdinalIgnoreCase)) return v;
        }
        string[] names = [.. values.Select(v => v.ToString().ToLowerInvariant())];
        // The last name is split off to follow "or", which needs the enum to have at least one
        // member.
        r.AddError($"{option} expects {string.Join(", ", names[..^1])} or {names[^1]}, not '{text}'");
        return default;
    }

    // A text option: a bool one would read "--vsync" alone as on and refuse "on" and "off".
    private static string ParseOnOff(ArgumentResult r)
    {
        string text = Single(r).ToLowerInvariant();
        if (text is "on" or "true" or "1") return "on";
        if (text is "off" or "false" or "0") return "off";
        // Reads the token again because text was lower-cased, and the message should quote what
        // was typed.
        r.AddError($"--vsync expects on or off, not '{Single(r)}'");
        return "on";
    }

    private static int ParseFrameCap(ArgumentResult r)
    {
        string text = Single(r);
        // The accepted values come from GameSettings.FrameCaps, but the message and the option's
        // description spell them out, so a change to that array needs both texts changed.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && Array.IndexOf(GameSettings.FrameCaps, v) >= 0) return v;
        r.AddError($"--fps-cap expects 30, 60, 120 or 0, not '{text}'");
        return 60;
    }

    private static DateOnly ParseDate(ArgumentResult r)
    {
        string text = Single(r);
        // The format is exact: a month or day without its leading zero is refused, whatever the
        // system's date style.
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly d)) return d;
        r.AddError($"--date expects a day as yyyy-MM-dd, not '{text}'");
        return default;
    }

    private static Uri? ParseUrl(ArgumentResult r)
    {
        string text = Single(r);
        if (Uri.TryCreate(text, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)) return u;
        r.AddError($"--leaderboard-url expects an http or https address, not '{text}'");
        return null;
    }

    /// <summary>
    /// The option's first token as typed, or an empty string if it has none, which the parsers
    /// above all refuse with their own message.
    /// </summary>
    private static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
}
