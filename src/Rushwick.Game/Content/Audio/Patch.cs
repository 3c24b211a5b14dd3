namespace Rushwick.Game.Content.Audio;

/// <summary>The settings of one synthesiser instrument (lead, bass, pad or arpeggio).</summary>
internal sealed record Patch
{
    public Waveform Wave { get; init; } = Waveform.Saw;

    /// <summary>Detuned copies of the oscillator; 1 is a single oscillator.</summary>
    public int Unison { get; init; } = 1;
    public float DetuneCents { get; init; } = 8f;

    /// <summary>Sine one octave below, for weight in basses.</summary>
    public float SubLevel { get; init; }
    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>Low-pass cutoff at rest, in Hz, before key tracking.</summary>
    public float Cutoff { get; init; } = 2000f;
    public float Resonance { get; init; } = 0.9f;

    /// <summary>How far the filter envelope opens the cutoff, as a multiple of it.</summary>
    public float FilterEnv { get; init; }
    public float FilterDecay { get; init; } = 0.2f;

    /// <summary>0: fixed cutoff; 1: the cutoff follows the note's frequency from middle A.</summary>
    public float KeyTrack { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.2f;
    public float Sustain { get; init; } = 0.7f;
    public float Release { get; init; } = 0.1f;

    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5f;
    public float VibratoDelay { get; init; } = 0.2f;

    public float FmRatio { get; init; } = 2f;
    public float FmIndex { get; init; } = 1.5f;
    public float FmDecay { get; init; } = 0.3f;

    public float Gain { get; init; } = 1f;
}
