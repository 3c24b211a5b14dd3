namespace Rushwick.Engine;

/// <summary>
/// The last stage before the sound card: a fixed headroom trim, then a peak limiter whose ceiling
/// sits below full scale. A crash sums the hit, the knock-out and the engine on top of the music;
/// without this the device clips. The limiter attacks at once (no sample can pass the ceiling)
/// and recovers over a short release, so only the loudest moments are held down.
/// </summary>
public sealed class MasterBus
{
    /// <summary>Gain applied to the mix before limiting (about −2 dB).</summary>
    public const float HEADROOM = 0.8f;

    /// <summary>The loudest sample the bus lets out: −1.5 dBFS.</summary>
    public const float CEILING = 0.8414f;

    private const float RELEASE_SECONDS = 0.12f;

    private readonly float _release;
    private float _gain = 1f;

    public MasterBus(int sampleRate)
    {
        // Per-frame step that brings the gain most of the way back to unity within the release time.
        _release = 1f - MathF.Exp(-1f / (MathF.Max(1, sampleRate) * RELEASE_SECONDS));
    }

    /// <summary>The limiter's current gain (1 when nothing is being held down).</summary>
    public float gain => _gain;

    /// <summary>Processes interleaved frames in place.</summary>
    public void Process(Span<float> interleaved, int channels)
    {
        if (channels < 1) return;
        for (int f = 0; f + channels <= interleaved.Length; f += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = interleaved[f + c] * HEADROOM;
                if (float.IsNaN(v)) v = 0f;
                interleaved[f + c] = v;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            float target = peak > CEILING ? CEILING / peak : 1f;
            _gain = target < _gain ? target : _gain + (target - _gain) * _release;
            for (int c = 0; c < channels; c++) interleaved[f + c] *= _gain;
        }
    }

    public static float ToDbfs(float linear) => linear <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(linear);
}
