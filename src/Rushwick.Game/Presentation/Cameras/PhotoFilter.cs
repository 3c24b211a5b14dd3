namespace Rushwick.Game.Presentation.Cameras;

/// <summary>The colour looks photo mode offers; the window host draws them.</summary>
public enum PhotoFilter
{
    None,
    Warm,
    Cold,
    BlackAndWhite,
}
