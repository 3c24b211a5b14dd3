using Rushwick.Game.Track;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>The decoration layers every road block carries, and the masks scenery is filed under.</summary>
public static class DecorLayers
{
    public const int LIGHT = 1 << 0;
    public const int MEDIUM = 1 << 1;
    public const int DENSE = 1 << 2;
    public const int RELAX = 1 << 3;

    /// <summary>Always there: lamps, fences, the landmark of the block.</summary>
    public const int ALL = LIGHT | MEDIUM | DENSE | RELAX;

    /// <summary>Fills the roadside once the run has gone a while.</summary>
    public const int BUSY = MEDIUM | DENSE;

    /// <summary>Open, quiet scenery of the early road and relax stretches.</summary>
    public const int CALM = LIGHT | RELAX;

    public const int NOT_RELAX = LIGHT | MEDIUM | DENSE;

    /// <summary>Light from the start, medium from 600 m, dense from 1300 m; the relax layer for calm stretches.</summary>
    public static EndlessBlock.Layer[] Create() =>
    [
        new EndlessBlock.Layer { name = "Light", diffMin = 0, diffMax = 40, perc = 0.4f },
        new EndlessBlock.Layer { name = "Medium", diffMin = 30, diffMax = 75, perc = 0.35f },
        new EndlessBlock.Layer { name = "Dense", diffMin = 65, diffMax = 100, perc = 0.25f },
        new EndlessBlock.Layer { name = "Relax", diffMin = 0, diffMax = 100, perc = 0f },
    ];
}
