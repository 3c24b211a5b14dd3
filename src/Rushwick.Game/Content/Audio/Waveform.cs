namespace Rushwick.Game.Content.Audio;

/// <summary>Oscillator shapes of the music synthesiser.</summary>
internal enum Waveform
{
    Saw,
    Square,
    Triangle,
    Sine,
    /// <summary>Two-operator FM: bells, electric pianos and FM basses.</summary>
    Fm,
}
