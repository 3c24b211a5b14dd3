/*
 * Answers which road tokens lie under a world position. The shorter GetTokens and GetToken
 * overloads all funnel into the full GetTokens, which takes the caller's start token or asks
 * FindStartToken for one, then runs a breadth-first search through the next and previous links.
 * Each dequeued token converts the position to its own coordinates to decide on a hit, and Visit
 * queues its unseen neighbours. The queue and visited list are instance fields shared by every
 * search, so searches on one manager must not overlap.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Track;

/// <summary>
/// The scene's token lookup: finds the tokens a world position lies on by walking the token link
/// graph outward from a start token, nearest tokens first.
/// </summary>
public class MarkManager : Singleton<MarkManager>
{
    public const string TOKENS_CATEGORY = "tokens";

    /// <summary>A token under a world position, with the token coordinates of that position.</summary>
    public sealed class TokenHit
    {
        public Mark token;
        public Vector3G position;
        public Vector3G tangent;
        public float longitudinal;
        public float trasversal;

        public TokenHit(Mark token, Vector3G position, Vector3G tangent, float longitudinal, float trasversal)
        {
            this.token = token;
            this.position = position;
            this.tangent = tangent;
            this.longitudinal = longitudinal;
            this.trasversal = trasversal;
        }
    }

    /// <summary>
    /// Tolerances in token coordinates, not metres: on a token 20 long and 8 wide, 0.1 accepts
    /// points 2 past either end and 0.4 past either side.
    /// </summary>
    public float longitudinalExt = MathG.Epsilon;
    public float trasversalExt = MathG.Epsilon;

    /// <summary>
    /// Snapshot taken in Awake, inactive tokens included; the searches follow links and do not read
    /// it.
    /// </summary>
    public Mark[] tokens = [];

    private readonly Queue<Mark> _queue = new();
    /// <summary>
    /// Token ids kept in ascending order, because Visit looks them up by binary search.
    /// </summary>
    private readonly List<int> _visited = new();

    public Mark[] Tokens => tokens;

    private void Awake() => tokens = FindObjectsOfType<Mark>(true);

    public List<TokenHit> GetTokens(Vector3G worldPos) => GetTokens(worldPos, null, null, false, -1);

    public List<TokenHit> GetTokens(Vector3G worldPos, Mark? startToken) => GetTokens(worldPos, startToken, null, false, -1);

    /// <summary>
    /// Tokens under worldPos, ordered by graph distance from the start token (next links before previous
    /// links at equal distance). A branch filter or mask skips hits but the walk still passes through.
    /// </summary>
    public List<TokenHit> GetTokens(Vector3G worldPos, Mark? startToken, TrackBranch? trackBranch, bool exitAtFirstHit, int branchMask)
    {
        var hits = new List<TokenHit>();
        // With a start token given, trackBranch only filters hits; otherwise it also picks where
        // the walk begins.
        startToken ??= FindStartToken(worldPos, trackBranch);
        if (startToken == null) return hits;

        _queue.Clear();
        _visited.Clear();
        _queue.Enqueue(startToken);
        _visited.Add(startToken.UniqueId);
        try
        {
            while (_queue.Count > 0)
            {
                Mark token = _queue.Dequeue();
                token.WorldToToken(worldPos, out float l, out float t);
                if (l >= -longitudinalExt && l <= 1f + longitudinalExt
                    && t >= -1f - trasversalExt && t <= 1f + trasversalExt
                    && (trackBranch == null || trackBranch == token.TrackBranch)
                    && (token.TrackBranch == null || (token.TrackBranch.mask & branchMask) != 0))
                {
                    // Converting back drops the height above the road, so the hit's position lies
                    // on the token's surface.
                    token.TokenToWorld(l, t, out Vector3G pos, out Vector3G tang);
                    hits.Add(new TokenHit(token, pos, tang, l, t));
                    if (exitAtFirstHit) break;
                }
                Visit(token.nextLinks);
                Visit(token.prevLinks);
            }
        }
        finally
        {
            _queue.Clear();
            _visited.Clear();
        }
        return hits;
    }

    public bool GetToken(Vector3G worldPos, out TokenHit? hit) => GetToken(worldPos, null, null, out hit);

    public bool GetToken(Vector3G worldPos, Mark? startToken, out TokenHit? hit) => GetToken(worldPos, startToken, null, out hit);

    public bool GetToken(Vector3G worldPos, Mark? startToken, TrackBranch? trackBranch, out TokenHit? hit)
    {
        List<TokenHit> hits = GetTokens(worldPos, startToken, trackBranch, true, -1);
        hit = hits.Count > 0 ? hits[0] : null;
        return hit != null;
    }

    private void Visit(List<Mark> links)
    {
        for (int i = 0; i < links.Count; i++)
        {
            Mark next = links[i];
            if (!next) continue;
            int index = _visited.BinarySearch(next.UniqueId);
            if (index >= 0) continue;
            // A failed search returns the complement of the insertion point: with ids 3 and 7, id
            // 5 gives ~1 and goes in at index 1. Recording ids when queuing keeps a token
            // reachable by two routes from being queued twice.
            _visited.Insert(~index, next.UniqueId);
            _queue.Enqueue(next);
        }
    }

    private static Mark? FindStartToken(Vector3G worldPos, TrackBranch? trackBranch)
    {
        if (trackBranch != null) return trackBranch.Count > 0 ? trackBranch[0] : null;
        LevelRoot? root = LevelRoot.Current;
        if (root == null) return null;
        LevelObject[] found = root.Query(BoundsG.FromMinMax(worldPos, worldPos), TOKENS_CATEGORY);
        // With nothing at the point, any token serves as the start, and only tokens linked to it
        // can be found.
        if (found.Length == 0) found = root.Query(TOKENS_CATEGORY);
        if (found.Length == 0) return null;
        return found[0].GetComponent<Mark>();
    }
}
