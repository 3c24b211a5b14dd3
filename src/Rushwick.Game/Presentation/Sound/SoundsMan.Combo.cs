using Rushwick.Engine;

namespace Rushwick.Game.Presentation.Sound;

// The combo chime: one clip, played a step higher for every combo step.
public partial class SoundsMan
{
    /// <summary>Semitones the chime climbs per combo step: a major third, so three steps spell a chord.</summary>
    public const float COMBO_SEMITONES_PER_STEP = 4f;

    public AudioClip? comboStep;

    // Its own source: the pitch it is left at must not carry over to the clicks and pickups.
    [NonSerialized] private AudioSource? _comboSource;

    /// <summary>Combo chimes requested so far and the last one's pitch (tests read them; silent runs too).</summary>
    internal int comboSounds;
    internal float lastComboPitch;

    public static float ComboPitch(int step) => MathF.Pow(2f, COMBO_SEMITONES_PER_STEP * (Math.Max(step, 1) - 1) / 12f);

    public void PlayComboStep(int step)
    {
        comboSounds++;
        lastComboPitch = ComboPitch(step);
        if (comboStep is null) return;
        _comboSource ??= NewSource(false);
        AudioSource s = _comboSource;
        s.Stop();
        s.clip = comboStep;
        s.pitch = lastComboPitch;
        CheckForMusicDownVolume(s);
        PlaySource(s, false);
    }
}
