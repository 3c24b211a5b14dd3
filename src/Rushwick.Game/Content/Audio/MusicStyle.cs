namespace Rushwick.Game.Content.Audio;

/// <summary>Everything that makes one music track its own: tempo, key, harmony, instruments, grooves.</summary>
internal sealed record MusicStyle
{
    public required string Name { get; init; }
    public required float Bpm { get; init; }

    /// <summary>MIDI note of the key's tonic in the bass-to-pad octave (57 = A3).</summary>
    public required int Root { get; init; }
    public required int[] Scale { get; init; }

    /// <summary>Scale degree (0-based) of each bar's chord; the phrase is as many bars as this has entries.</summary>
    public required int[] Progression { get; init; }
    public bool Sevenths { get; init; }

    public required Patch Lead { get; init; }
    public required Patch Bass { get; init; }
    public required Patch Pad { get; init; }
    public required Patch Arp { get; init; }
    public required DrumKitStyle Kit { get; init; }

    public required DrumPattern IntroDrums { get; init; }
    public required DrumPattern MainDrums { get; init; }
    public required DrumPattern FillDrums { get; init; }
    public required DrumPattern BreakDrums { get; init; }

    /// <summary>
    /// One bar of bass on sixteen steps: 'R' root, 'O' octave, '3' third, '5' fifth, '7' seventh,
    /// lower case for a softer note, '-' holds the previous note, '.' rests.
    /// </summary>
    public required string BassLine { get; init; }

    /// <summary>Pad chord rhythm: 'x' strikes the chord, '-' holds, '.' rests.</summary>
    public string PadRhythm { get; init; } = "x---------------";

    /// <summary>Indices into the chord tones spread over two octaves, cycled step by step.</summary>
    public int[] ArpPattern { get; init; } = [0, 1, 2, 3, 4, 5, 4, 3];

    /// <summary>Steps per arpeggio note: 1 for sixteenths, 2 for eighths.</summary>
    public int ArpRate { get; init; } = 1;

    /// <summary>0..1: how busy the lead melody is.</summary>
    public float MelodyDensity { get; init; } = 0.5f;

    /// <summary>Octaves above <see cref="Root"/> where the lead melody sits.</summary>
    public int LeadOctave { get; init; } = 1;
    public int ArpOctave { get; init; } = 1;
    public int BassLow { get; init; } = 36;
    public int PadLow { get; init; } = 55;

    /// <summary>Delay of every off-beat sixteenth, as a share of a step.</summary>
    public float Swing { get; init; }

    /// <summary>How deep the kick ducks bass, pad and arpeggio.</summary>
    public float Sidechain { get; init; } = 0.4f;

    public int DelaySteps { get; init; } = 3;
    public float DelayFeedback { get; init; } = 0.38f;
    public float DelaySend { get; init; } = 0.3f;

    public float DrumLevel { get; init; } = 1f;
    public float BassLevel { get; init; } = 1f;
    public float PadLevel { get; init; } = 1f;
    public float ArpLevel { get; init; } = 1f;
    public float LeadLevel { get; init; } = 1f;
}
