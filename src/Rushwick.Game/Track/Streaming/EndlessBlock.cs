using Rushwick.Engine;

namespace Rushwick.Game.Track.Streaming;

/// <summary>
/// Root of a road block, template and instance alike: its links (entry first, then the exits), its
/// token chain, how often and how many copies the streamer makes, and its decoration layers.
/// </summary>
public class EndlessBlock : MonoBehaviour
{
    public enum Frequency
    {
        Lowest = 0,
        Low = 1,
        Medium = 2,
        High = 3,
        Highest = 4,
    }

    public enum CacheSize
    {
        Small = 0,
        Medium = 1,
        Big = 2,
    }

    /// <summary>A set of decoration objects shown for a difficulty range; a name with "Relax" marks it for relax stretches.</summary>
    public class Layer
    {
        public const string RELAX = "Relax";

        public string name = "Layer";
        public float perc;
        public int diffMin = 1;
        public int diffMax = 100;

        public bool IsRelax => name.Contains(RELAX, StringComparison.Ordinal);
    }

    public EndlessBlockLink[] links = [];
    public Mark? firstToken;
    public Frequency frequency;
    public CacheSize cacheSize;
    public bool excludeFromRelax;
    public bool used;
    public int id = -1;
    public bool toDelete;
    public int activeLayer = -1;
    public float[] endTrackPositions = [];
    public Layer[] layers = [];

    public Layer[] Layers => layers;

    // The streamer that placed this copy lends it the branches that start at its fork; the list that hands them
    // over is this block's own, reused each time it is placed.
    [NonSerialized] internal EndlessTrack? branchSource;
    [NonSerialized] private List<TrackBranch>? _forkBranches;

    private void Awake()
    {
        endTrackPositions = new float[Math.Max(links.Length - 1, 0)];
        if (links.Length > 2) ForkBranches(links.Length - 1);
    }

    public void OnMove() => toDelete = false;

    /// <summary>Appends the block's tokens to the branch; returns the branches that start at its fork, or none.</summary>
    public virtual List<TrackBranch>? AddToBranch(TrackBranch startBranch)
    {
        List<TrackBranch>? newBranches = null;
        if (firstToken) FillBranch(firstToken!, startBranch, ref newBranches);
        EnsureEndPositions();
        if (newBranches is null)
        {
            if (endTrackPositions.Length > 0) endTrackPositions[0] = startBranch.startLength + startBranch.length;
        }
        else
        {
            for (int k = 0; k < newBranches.Count && k < endTrackPositions.Length; k++)
            {
                endTrackPositions[k] = startBranch.startLength + startBranch.length + newBranches[k].length;
            }
        }
        return newBranches;
    }

    public void FillBranch(Mark startToken, TrackBranch branch, ref List<TrackBranch>? newBranches)
    {
        Mark? token = startToken;
        while (token is not null && token)
        {
            branch.AddToken(token);
            List<Mark> next = token.nextLinks;
            if (next.Count == 1)
            {
                token = next[0];
                continue;
            }
            if (next.Count >= 2)
            {
                List<TrackBranch> created = newBranches ??= ForkBranches(next.Count);
                float forkPosition = branch.startLength + branch.length;
                for (int i = 0; i < next.Count; i++)
                {
                    TrackBranch child = branchSource ? branchSource!.RentTrackBranch() : new TrackBranch();
                    child.startLength = forkPosition;
                    created.Add(child);
                    FillBranch(next[i], child, ref newBranches);
                }
            }
            break;
        }
    }

    private List<TrackBranch> ForkBranches(int exits)
    {
        List<TrackBranch> list = _forkBranches ??= new List<TrackBranch>(Math.Max(exits, 4));
        list.Clear();
        return list;
    }

    // A block built outside the engine's wake-up (tests, tools) still gets its end slots.
    private void EnsureEndPositions()
    {
        int n = Math.Max(links.Length - 1, 0);
        if (endTrackPositions.Length != n) endTrackPositions = new float[n];
    }

    public float GetEndTrackPosition(int exitIndex)
        => (uint)exitIndex < (uint)endTrackPositions.Length ? endTrackPositions[exitIndex] : 0f;

    public float GetMaxEndTrackPosition()
    {
        if (endTrackPositions.Length == 0) return 0f;
        float max = endTrackPositions[0];
        for (int i = 1; i < endTrackPositions.Length; i++)
        {
            if (endTrackPositions[i] > max) max = endTrackPositions[i];
        }
        return max;
    }

    public int GetDifficultyMin()
    {
        if (layers.Length == 0) return 0;
        int min = 100;
        for (int i = 0; i < layers.Length; i++) min = Math.Min(min, layers[i].diffMin);
        return min;
    }

    public int GetDifficultyMax()
    {
        if (layers.Length == 0) return 100;
        int max = 0;
        for (int i = 0; i < layers.Length; i++) max = Math.Max(max, layers[i].diffMax);
        return max;
    }

    public bool IsDifficultyInRange(int layerIndex, int difficulty)
    {
        Layer l = layers[layerIndex];
        return l.diffMin <= difficulty && difficulty <= l.diffMax;
    }

    public bool IsDifficultyInRange(int difficulty)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            if (!layers[i].IsRelax && IsDifficultyInRange(i, difficulty)) return true;
        }
        return false;
    }
}
