/*
 * Collects mistakes in the road content as a list of ContentError entries, so one pass can report
 * many faults. Validate runs ValidateRecords over the world records, then ValidateRoad world by
 * world, and ValidateRoad hands each block it has not met before to ValidateBlock. That method
 * walks the block's token chain and compares link positions through Point and CheckAt. The same
 * set of visited blocks must be passed for all worlds if shared blocks are to be checked once, and
 * a world's blocks must be attached before its road is checked.
 */
using Rushwick.Engine;
using Rushwick.Game.Geometry;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// Checks the road before any run can reach it: worlds with a lane count the road cannot hold, missing
/// references, and blocks whose links do not sit where their tokens start and end.
/// </summary>
public static class TrackContentValidator
{
    /// <summary>
    /// Largest distance between a link and its token point that still passes; the limit itself is
    /// accepted.
    /// </summary>
    private const float TOLERANCE = 0.01f;

    /// <summary>
    /// Record errors come first in the list, followed by the block errors in world order.
    /// </summary>
    public static List<ContentError> Validate(Configurations config)
    {
        List<ContentError> errors = ValidateRecords(config);
        var seen = new HashSet<EndlessBlock>();
        for (int w = 0; w < config.worldInfo.Count; w++) ValidateRoad(config, w, seen, errors);
        return errors;
    }

    /// <summary>What the world records themselves say: the lane count and that each world has an ambient.</summary>
    public static List<ContentError> ValidateRecords(Configurations config)
    {
        var errors = new List<ContentError>();
        for (int w = 0; w < config.worldInfo.Count; w++)
        {
            Configurations.WorldInfo world = config.worldInfo[w];
            string at = "$.worldInfo[" + w + "]";
            // The bounds are inclusive, so 2 and 7 are reported while 3 and 6 pass.
            // WorldTemplateBuilder clamps the count when it attaches blocks, which means a
            // reported world still gets a road.
            if (world.laneCount is < 3 or > 6) errors.Add(new ContentError("Config", at + ".laneCount", "3 to 6 lanes", world.laneCount.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            if (world.trackInfo.trackDataList.Count == 0) errors.Add(new ContentError("Config", at + ".trackInfo.trackDataList", "at least one ambient", "none"));
        }
        return errors;
    }

    /// <summary>One world's blocks; blocks already in <paramref name="seen"/> (shared with a world checked before) are not checked again.</summary>
    public static void ValidateRoad(Configurations config, int w, HashSet<EndlessBlock> seen, List<ContentError> errors)
    {
        // The index is not range-checked here; callers pass one below worldInfo.Count.
        List<EndlessTrack.TrackData> ambients = config.worldInfo[w].trackInfo.trackDataList;
        string at = "$.worldInfo[" + w + "]";
        for (int k = 0; k < ambients.Count; k++)
        {
            EndlessTrack.TrackData data = ambients[k];
            string ambientAt = at + ".trackInfo.trackDataList[" + k + "]";
            // An empty array gives this one error and the loop below does nothing, but the start
            // and end blocks are still checked.
            if (data.blocks.Length == 0) errors.Add(new ContentError("Config", ambientAt + ".blocks", "road blocks for ambient \"" + data.ambient + "\"", "none"));
            for (int b = 0; b < data.blocks.Length; b++)
            {
                EndlessBlock? block = data.blocks[b];
                // Add returns false for a block already in the set, so a block used by several
                // ambients has its errors listed once.
                if (!block) errors.Add(new ContentError("Config", ambientAt + ".blocks[" + b + "]", "a road block", "a missing reference"));
                else if (seen.Add(block!)) ValidateBlock(block!, errors);
            }
            // The start and end blocks are optional: a missing one is skipped without an error.
            if (data.startBlock && seen.Add(data.startBlock!)) ValidateBlock(data.startBlock!, errors);
            if (data.endBlock && seen.Add(data.endBlock!)) ValidateBlock(data.endBlock!, errors);
        }
    }

    /// <summary>One block's references and links: entry on the first token's start, each exit on the end of its chain.</summary>
    public static void ValidateBlock(EndlessBlock block, List<ContentError> errors)
    {
        string asset = "RoadBlocks/" + block.name;
        // The code below reads links[0] and links[1] directly, so a shorter array has to end the
        // check here.
        if (block.links.Length < 2)
        {
            errors.Add(new ContentError(asset, "links", "an entry and at least one exit", block.links.Length + " links"));
            return;
        }
        for (int i = 0; i < block.links.Length; i++)
        {
            EndlessBlockLink? link = block.links[i];
            if (!link)
            {
                errors.Add(new ContentError(asset, "links[" + i + "]", "a link", "a missing reference"));
                // Later steps dereference the links without testing them again, so one missing
                // link ends the check of this block.
                return;
            }
            if (link!.transform.parent != block.transform) errors.Add(new ContentError(asset, "links[" + i + "]", "a direct child of the block", "\"" + link.name + "\" elsewhere"));
            for (int j = 0; j < link.whiteList.Count; j++)
            {
                if (!link.whiteList[j]) errors.Add(new ContentError(asset, "links[" + i + "].whiteList[" + j + "]", "a road block", "a missing reference"));
            }
            for (int j = 0; j < link.blackList.Count; j++)
            {
                if (!link.blackList[j]) errors.Add(new ContentError(asset, "links[" + i + "].blackList[" + j + "]", "a road block", "a missing reference"));
            }
        }
        Mark? first = block.firstToken;
        if (!first)
        {
            errors.Add(new ContentError(asset, "firstToken", "the block's first road token", "a missing reference"));
            return;
        }
        CheckAt(asset, "links[0]", block.links[0], Point(first!, 0f), errors);

        // Follows single successors until a token has none (the road ends) or several (it forks).
        // The chain must not loop back on itself, as nothing else stops the walk.
        Mark fork = first!;
        while (fork.nextLinks.Count == 1) fork = fork.nextLinks[0];
        if (fork.nextLinks.Count == 0)
        {
            // Without a fork, exactly one entry and one exit are expected. Extra links are counted
            // as an error, but only links[1] is compared with the end of the chain.
            if (block.links.Length != 2) errors.Add(new ContentError(asset, "links", "one exit for a block that does not fork", (block.links.Length - 1) + " exits"));
            CheckAt(asset, "links[1]", block.links[1], Point(fork, 1f), errors);
            return;
        }
        // A wrong count does not stop the check. With two branches and four links this reports 2
        // exits wanted and 3 found, and the loop still examines all three.
        if (fork.nextLinks.Count != block.links.Length - 1)
        {
            errors.Add(new ContentError(asset, "links", fork.nextLinks.Count + " exits, one per branch of token \"" + fork.name + "\"", (block.links.Length - 1) + " exits"));
        }
        for (int k = 1; k < block.links.Length; k++)
        {
            EndlessBlockLink link = block.links[k];
            // Each exit names its own branch, so the exits need not be in the order of the fork's
            // nextLinks.
            Mark? start = link.firstBranchToken;
            if (!start || !fork.nextLinks.Contains(start!))
            {
                errors.Add(new ContentError(asset, "links[" + k + "].firstBranchToken", "a token that follows fork token \"" + fork.name + "\"", start ? "\"" + start!.name + "\"" : "a missing reference"));
                continue;
            }
            // A branch that forks again is followed only as far as that second fork, whose end is
            // then the expected position.
            Mark end = start!;
            while (end.nextLinks.Count == 1) end = end.nextLinks[0];
            CheckAt(asset, "links[" + k + "]", link, Point(end, 1f), errors);
        }
    }

    /// <summary>
    /// Callers pass 0 for the start of the token and 1 for its end. OnMove is called before each
    /// conversion, and that order must stay.
    /// </summary>
    private static Vector3G Point(Mark token, float longitudinal)
    {
        token.OnMove();
        token.TokenToWorld(longitudinal, 0f, out Vector3G pos, out _);
        return pos;
    }

    /// <summary>
    /// Compares straight-line distance: a link 0.005 away passes, one 0.02 away is reported with
    /// both positions.
    /// </summary>
    private static void CheckAt(string asset, string field, EndlessBlockLink link, Vector3G expected, List<ContentError> errors)
    {
        Vector3G actual = link.transform.position.ToGeometry();
        if ((actual - expected).magnitude <= TOLERANCE) return;
        errors.Add(new ContentError(asset, field, "a link at " + expected, "one at " + actual));
    }
}
