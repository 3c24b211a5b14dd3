namespace Rushwick.Game.Content.Audio;

/// <summary>The sound of a synthesised drum kit; each music track picks its own.</summary>
internal sealed record DrumKitStyle
{
    public float KickStartHz { get; init; } = 160f;
    public float KickEndHz { get; init; } = 48f;
    public float KickSweep { get; init; } = 0.04f;
    public float KickDecay { get; init; } = 0.28f;
    public float KickDrive { get; init; } = 1.6f;
    public float KickClick { get; init; } = 0.25f;

    public float SnareToneHz { get; init; } = 185f;
    public float SnareTone { get; init; } = 0.5f;
    public float SnareDecay { get; init; } = 0.16f;
    public float SnareBrightness { get; init; } = 3500f;

    public float HatDecay { get; init; } = 0.035f;
    public float OpenHatDecay { get; init; } = 0.22f;
    public float HatCutoff { get; init; } = 7000f;

    /// <summary>Metallic square-wave cluster mixed into the hats (0 = pure noise).</summary>
    public float HatMetal { get; init; } = 0.4f;

    public float ClapSpread { get; init; } = 0.011f;
    public float CrashDecay { get; init; } = 1.1f;
}
