using Rushwick.Engine;

namespace Rushwick.Game.Content.Track;

/// <summary>How the road and its surroundings look in one ambient.</summary>
public sealed class AmbientStyle
{
    public enum Portal
    {
        Tunnel,
        Bridge,
    }

    public required string name;
    public Color32 ground;
    public Color32 groundFar;
    public Color32 asphalt;
    public Color32 shoulder;
    public Color32 marking;
    public Color32 edgeLine;
    public Color32 rail;
    public Color32 stone;

    /// <summary>Water or sand band beyond the left verge (the sea of the coast); ground colour for none.</summary>
    public Color32? leftBand;

    /// <summary>What a bridge of this ambient spans: water, or the dry bed of a canyon.</summary>
    public Color32 water;
    public Portal opening;
    public Portal closing;
    public required Action<SceneryBuilder, BlockPlan> scenery;
    public required Action<SceneryBuilder, BlockPlan> landmark;

    /// <summary>Moving scenery of a landmark block (turning rotors, gliding cars), built as objects under the block root; none when absent.</summary>
    public Action<Transform, BlockPlan>? movers;
}
