namespace Rushwick.Game.Content.Audio;

/// <summary>
/// One bar of drums on sixteen steps, one string per voice: 'X' accent, 'x' hit, 'o' ghost, '.' rest.
/// </summary>
internal sealed record DrumPattern(string Kick, string Snare, string Clap, string Hat, string OpenHat, string Rim = "................")
{
    public static float Velocity(char c) => c switch
    {
        'X' => 1f,
        'x' => 0.78f,
        'o' => 0.42f,
        _ => 0f,
    };
}
