/*
 * A two-pole filter that keeps its state between samples. Create or Set works out the
 * coefficients, then one Process call per sample advances the state and leaves all three outputs
 * in the fields. Being a mutable struct, a copy runs on separately from its source.
 */
using System.Runtime.CompilerServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Trapezoidal state-variable filter: stable under fast cutoff sweeps, which the synth voices and
/// the noise sweeps of the effects rely on. One call gives low, band and high outputs.
/// </summary>
internal struct Svf
{
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _ic1;
    private float _ic2;

    public float Low;
    public float Band;
    public float High;

    public static Svf Create(float cutoffHz, float q, float sampleRate)
    {
        var f = default(Svf);
        f.Set(cutoffHz, q, sampleRate);
        return f;
    }

    /// <summary>
    /// Changes only the coefficients and keeps the state, so the cutoff can move mid-note without
    /// restarting the filter.
    /// </summary>
    public void Set(float cutoffHz, float q, float sampleRate)
    {
        // The tangent below blows up at half the sample rate, so at 44100 Hz the cutoff stops at
        // 21609 Hz.
        float nyquistSafe = sampleRate * 0.49f;
        if (cutoffHz > nyquistSafe) cutoffHz = nyquistSafe;
        if (cutoffHz < 5f) cutoffHz = 5f;
        float g = MathF.Tan(MathF.PI * cutoffHz / sampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        // Both outputs need the old state, so it is updated only after v1 and v2 are known.
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float ProcessLow(float x)
    {
        Process(x);
        return Low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float ProcessBand(float x)
    {
        Process(x);
        return Band;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float ProcessHigh(float x)
    {
        Process(x);
        return High;
    }
}
