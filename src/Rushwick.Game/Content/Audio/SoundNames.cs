namespace Rushwick.Game.Content.Audio;

/// <summary>Names of the synthesised clips, as <see cref="SoundLibrary.Get"/> knows them.</summary>
public static class SoundNames
{
    public const string EngineLoop = "engine_loop";
    public const string Hit = "hit";
    public const string Explosion = "explosion";
    public const string Coin = "coin";
    public const string Magnet = "magnet";
    public const string Checkpoint = "checkpoint";
    public const string Combo = "combo";
    public const string Click = "click";
    public const string General = "general";
    public const string RainLight = "rain_light";
    public const string RainMedium = "rain_medium";
    public const string RainHeavy = "rain_heavy";
    public const string MenuMusic = "music_menu";

    /// <summary>Prefix of the in-run tracks: "music_world0", "music_world1", ...</summary>
    public const string WorldMusicPrefix = "music_world";

    /// <summary>Number of distinct in-run tracks; worlds past the last reuse them in turn.</summary>
    public const int WorldMusicCount = 6;

    public static string WorldMusic(int index) => WorldMusicPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The music ids world records use, by track: city bay, valley, desert, frost pass, coast and
    /// a fast extra. <see cref="SoundLibrary.Get"/> knows each as another name of its track.
    /// </summary>
    public static IReadOnlyList<string> WorldMusicIds { get; } = ["run_bay", "run_valley", "run_desert", "run_frost", "run_coast", "run_rush"];

    /// <summary>Clips that are played looping and so must repeat without a seam.</summary>
    public static IReadOnlyList<string> Loops { get; } = BuildLoops();

    /// <summary>Clips played once from start to end.</summary>
    public static IReadOnlyList<string> OneShots { get; } = [Hit, Explosion, Coin, Magnet, Checkpoint, Combo, Click, General];

    public static IReadOnlyList<string> All { get; } = [.. OneShots, .. Loops];

    private static string[] BuildLoops()
    {
        var names = new List<string> { EngineLoop, RainLight, RainMedium, RainHeavy, MenuMusic };
        for (int i = 0; i < WorldMusicCount; i++) names.Add(WorldMusic(i));
        return [.. names];
    }
}
