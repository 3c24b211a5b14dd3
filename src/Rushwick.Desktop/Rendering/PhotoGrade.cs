using System.Numerics;
using Rushwick.Game.Presentation.Cameras;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// A photo filter as a colour matrix: each output channel is a row dotted with the input colour, plus a lift.
/// Warm and cold shift the balance a little; black and white keeps only the brightness.
/// </summary>
internal readonly record struct PhotoGrade(Vector3 red, Vector3 green, Vector3 blue, Vector3 lift)
{
    // Rec. 601 weights: how bright each channel looks.
    private static readonly Vector3 Luma = new(0.299f, 0.587f, 0.114f);

    public static PhotoGrade For(PhotoFilter filter) => filter switch
    {
        PhotoFilter.Warm => new(new(1.05f, 0.04f, 0f), new(0.01f, 1.0f, 0f), new(0f, 0.02f, 0.86f), new(0.02f, 0.01f, 0f)),
        PhotoFilter.Cold => new(new(0.88f, 0f, 0.03f), new(0f, 0.97f, 0.04f), new(0.02f, 0.04f, 1.06f), new(0f, 0.01f, 0.035f)),
        // A touch more contrast than plain grey, as a black and white print has.
        PhotoFilter.BlackAndWhite => new(Luma * 1.1f, Luma * 1.1f, Luma * 1.1f, new(-0.05f, -0.05f, -0.05f)),
        _ => new(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero),
    };

    /// <summary>What the shader does to one colour (0..1 per channel).</summary>
    public Vector3 Apply(Vector3 c) => Vector3.Clamp(new Vector3(Vector3.Dot(red, c), Vector3.Dot(green, c), Vector3.Dot(blue, c)) + lift, Vector3.Zero, Vector3.One);
}
