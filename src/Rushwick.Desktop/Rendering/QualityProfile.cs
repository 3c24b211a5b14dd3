namespace Rushwick.Desktop.Rendering;

/// <summary>What each of the three quality levels costs: multisampling, how far things are drawn, particle share, lights.</summary>
internal readonly record struct QualityProfile(bool multisample, float drawDistance, float particleShare, int pointLights)
{
    public static QualityProfile For(int level) => level switch
    {
        <= 0 => new QualityProfile(false, 0.55f, 0.35f, 2),
        1 => new QualityProfile(false, 0.8f, 0.65f, 4),
        _ => new QualityProfile(true, 1f, 1f, LitShaderSource.MAX_LIGHTS),
    };
}
