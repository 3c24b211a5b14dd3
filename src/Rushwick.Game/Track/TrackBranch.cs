using System.Diagnostics.CodeAnalysis;
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Track;

/// <summary>
/// An ordered run of track tokens with a running length, so one number (the track position)
/// addresses any point along it.
/// </summary>
[SuppressMessage("Design", "CA1036", Justification = "Ordered by position for sorting only; equality stays by reference (branches are map keys).")]
public class TrackBranch : IComparable<TrackBranch>
{
    // A value, not an object: a block joining the road adds its tokens without allocating one entry each.
    [SuppressMessage("Design", "CA1036", Justification = "Ordered by position for sorting only.")]
    [SuppressMessage("Performance", "CA1815", Justification = "Entries are never compared for equality.")]
    public readonly struct BranchToken : IComparable<BranchToken>
    {
        public readonly Mark token;
        public readonly float startLength;

        public BranchToken(Mark token, float startLength)
        {
            this.token = token;
            this.startLength = startLength;
        }

        public int CompareTo(BranchToken other) => startLength.CompareTo(other.startLength);
    }

    // Room for the tokens of a long stretch between forks; the streamer reuses branches, so a list keeps what it grew to.
    private const int TOKEN_CAPACITY = 256;

    public float startLength;
    public int mask = -1;
    public float lenScale = 1f;
    public float invLenScale = 1f;
    public float length;
    public List<BranchToken> branchTokens = new(TOKEN_CAPACITY);

    public float LengthScale
    {
        get => lenScale;
        set
        {
            lenScale = value;
            invLenScale = 1f / value;
        }
    }

    public float Length => length;

    public int Count => branchTokens.Count;

    public Mark this[int index] => branchTokens[index].token;

    public int CompareTo(TrackBranch? other) => other is null ? 1 : startLength.CompareTo(other.startLength);

    public void Clear()
    {
        branchTokens.Clear();
        length = 0f;
    }

    /// <summary>Empty and back to the defaults of a new branch, keeping the token storage for its next use.</summary>
    public void Reset()
    {
        Clear();
        startLength = 0f;
        mask = -1;
        LengthScale = 1f;
    }

    public void AddToken(Mark token)
    {
        ArgumentNullException.ThrowIfNull(token);
        token.LinkToTrack(this, Count);
        branchTokens.Add(new BranchToken(token, length));
        length += token.Length;
    }

    /// <summary>Track position of a point on one of this branch's tokens.</summary>
    public float GetTrackPosition(Mark token, float longitudinal)
    {
        BranchToken bt = branchTokens[token.TrackBranchIndex];
        return startLength + lenScale * (bt.startLength + token.Length * longitudinal);
    }

    /// <summary>
    /// World point and road direction at a track position; positions outside the branch clamp to its ends.
    /// Returns the token evaluated, or none for an empty branch.
    /// </summary>
    public Mark? EvaluateAt(float offset, float trasversal, out Vector3G pos, out Vector3G tang)
    {
        int count = branchTokens.Count;
        if (count == 0)
        {
            pos = Vector3G.zero;
            tang = Vector3G.zero;
            return null;
        }
        float local = (offset - startLength) * invLenScale;
        // An exact hit at a token's start evaluates the previous token at its end: the same point.
        int index = SearchStart(local) - 1;
        if (index < 0) index = 0;
        else if (index > count - 1) index = count - 1;
        BranchToken bt = branchTokens[index];
        float tokenLength = bt.token.Length;
        float l = tokenLength > 0f ? (local - bt.startLength) / tokenLength : 0f;
        if (l < 0f) l = 0f;
        else if (l > 1f) l = 1f;
        bt.token.TokenToWorld(l, trasversal, out pos, out tang);
        return bt.token;
    }

    /// <summary>Bisection over the sorted start lengths: the index of an exact hit, else the first greater entry.</summary>
    private int SearchStart(float local)
    {
        int lo = 0, hi = branchTokens.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            float s = branchTokens[mid].startLength;
            if (s == local) return mid;
            if (s < local) lo = mid + 1;
            else hi = mid - 1;
        }
        return lo;
    }
}
