using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Track.Follower;

/// <summary>
/// Follows the streamed road from the player car: after all movement of a frame it finds the token the
/// car is on, its token coordinates and track position, takes the branch of the exit chosen at a fork,
/// and keeps the run's meters, from which the difficulty of the road ahead follows.
/// </summary>
public class EndlessPlayer : MonoBehaviour
{
    public float tokenLongitudinal;
    public float tokenTrasversal;
    public int lastTokenIndex;
    public float trackPos;
    public Vector3G tokenPos;
    public Vector3G tokenTan;
    public BlocksBranch? activeBranch;
    public BlockNode? prevBlock;
    public BlockNode? activeBlock;
    public Matrix4x4G blockWorld;
    public bool died;
    public float startTrackPos;
    public float sessionMeters;
    public Mark? lastToken;

    public float StartTrackPos => startTrackPos;
    public float SessionMeters => sessionMeters;
    public float TrackPos => trackPos;
    public Vector3G TokenTangent => tokenTan;
    public float TokenTrasversal => tokenTrasversal;
    public float TokenLongitudinal => tokenLongitudinal;
    public Matrix4x4G BlockWorld => blockWorld;
    public BlocksBranch? ActiveBranch => activeBranch;
    public BlockNode? ActiveBlock => activeBlock;
    public bool IsDied => died;
    public int LastTokenIndex => lastTokenIndex;
    public float Meters => MathF.Max(0f, trackPos - startTrackPos);

    public virtual void StartRunning(BlocksBranch? firstBranch)
    {
        activeBranch = firstBranch;
        prevBlock = null;
        activeBlock = firstBranch?.head;
        if (activeBlock?.transform is { } t) blockWorld = t.localToWorldMatrix.TransposedToGeometry();

        gameObject.SetActive(true);
        gameObject.SendMessage(Messages.OnStartRunning, SendMessageOptions.DontRequireReceiver);
        gameObject.SendMessage(Messages.Hooks.OnBlockChanged, SendMessageOptions.DontRequireReceiver);

        if (firstBranch is not null)
        {
            TrackBranch tb = firstBranch.trackBranch;
            // Tokens before the oldest live block belong to recycled blocks: a follower joining mid-run starts at that block.
            Mark? headToken = activeBlock?.component ? activeBlock!.component!.firstToken : null;
            if (headToken is not null && headToken && ReferenceEquals(headToken.TrackBranch, tb) && headToken.TrackBranchIndex > lastTokenIndex)
            {
                lastTokenIndex = headToken.TrackBranchIndex;
            }
            if (tb.Count > 0)
            {
                Mark first = tb[Math.Clamp(lastTokenIndex, 0, tb.Count - 1)];
                first.WorldToToken(transform.position.ToGeometry(), out tokenLongitudinal, out tokenTrasversal);
                first.TokenToWorld(tokenLongitudinal, tokenTrasversal, out tokenPos, out tokenTan);
            }
        }

        if (Camera.main is { } cam)
        {
            cam.gameObject.SendMessage(Messages.OnStartRunning, SendMessageOptions.DontRequireReceiver);
            cam.gameObject.SendMessage(Messages.Hooks.OnBlockChanged, SendMessageOptions.DontRequireReceiver);
        }
        died = false;
        sessionMeters = 0f;
    }

    public void EndRunning()
    {
        gameObject.SendMessage(Messages.Hooks.OnEndRunning, SendMessageOptions.DontRequireReceiver);
        if (Camera.main is { } cam) cam.gameObject.SendMessage(Messages.Hooks.OnEndRunning, SendMessageOptions.DontRequireReceiver);
        startTrackPos = 0f;
        sessionMeters = 0f;
        tokenLongitudinal = 0f;
        tokenTrasversal = 0f;
        lastTokenIndex = 0;
        trackPos = 0f;
        prevBlock = null;
        activeBlock = null;
        activeBranch = null;
        lastToken = null;
        gameObject.SetActive(false);
    }

    /// <summary>Difficulty of the road ahead: one step per 20 meters, at most 100.</summary>
    public virtual int GetDifficultyValue() => Math.Min(100, (int)MathF.Round(sessionMeters * 0.05f, MidpointRounding.ToEven));

    /// <summary>Whether the car takes exit linkIndex of a fork block; the base takes the first exit.</summary>
    public virtual bool SelectBranch(EndlessBlock block, int linkIndex) => true;

    public void OnTutorialEnd() => startTrackPos = trackPos;

    public void OnDie() => died = true;

    public void OnInit()
    {
    }

    private void LateUpdate()
    {
        BlocksBranch? branch = activeBranch;
        if (branch is null) return;
        TrackBranch tb = branch.trackBranch;
        if (tb.Count == 0) return;
        if (lastTokenIndex >= tb.Count) lastTokenIndex = tb.Count - 1;

        Vector3G p = transform.position.ToGeometry();
        lastToken = tb[lastTokenIndex];
        lastToken.WorldToToken(p, out float l, out float t);
        tokenLongitudinal = l;
        tokenTrasversal = t;

        while (l > 1f)
        {
            lastTokenIndex++;
            if (lastTokenIndex < tb.Count)
            {
                lastToken = tb[lastTokenIndex];
                AdvanceBlock(branch, lastToken);
                lastToken.WorldToToken(p, out l, out t);
                continue;
            }

            BlocksBranch? taken = TakeExit();
            // Past a fork whose exit has no block yet the active block is still the fork, whose exit is the
            // branch the car is on: taking it again would restart the same tokens for ever.
            if (taken is null || ReferenceEquals(taken, branch) || taken.trackBranch.Count == 0)
            {
                // The road ends here: stay on its last token and extrapolate until more road arrives.
                lastTokenIndex = tb.Count - 1;
                break;
            }
            branch = taken;
            tb = taken.trackBranch;
            activeBranch = taken;
            lastTokenIndex = 0;
            lastToken = tb[0];
            lastToken.WorldToToken(p, out l, out t);
            gameObject.SendMessage(Messages.Hooks.OnBranchChanged, SendMessageOptions.DontRequireReceiver);
        }
        tokenLongitudinal = l;
        tokenTrasversal = t;

        if (lastToken)
        {
            lastToken.TokenToWorld(l, t, out tokenPos, out tokenTan);
            trackPos = tb.GetTrackPosition(lastToken, l);
        }
        if (!died) sessionMeters = trackPos - startTrackPos;
    }

    // The block that starts with this token takes over: the next one in the branch, or past a fork the
    // first block of the branch taken.
    private void AdvanceBlock(BlocksBranch branch, Mark token)
    {
        if (activeBlock is null) return;
        BlockNode? next = activeBlock.next;
        if (next is null && !ReferenceEquals(branch.head, activeBlock)) next = branch.head;
        if (next?.component is not { } block || !ReferenceEquals(block.firstToken, token)) return;
        activeBlock = next;
        if (next.transform is { } t) blockWorld = t.localToWorldMatrix.TransposedToGeometry();
        gameObject.SendMessage(Messages.Hooks.OnBlockChanged, SendMessageOptions.DontRequireReceiver);
    }

    private BlocksBranch? TakeExit()
    {
        EndlessBlock? block = activeBlock?.component;
        if (block is null || !block) return null;
        for (int k = 1; k < block.links.Length; k++)
        {
            if (!SelectBranch(block, k)) continue;
            BlocksBranch? next = block.links[k] ? block.links[k].branch : null;
            if (next is null) continue;
            Mark? first = next.trackBranch.Count > 0 ? next.trackBranch[0] : null;
            EndlessBlockLink link = block.links[k];
            // The copy made its line with the exit's first token, which is the branch's first token.
            string? line = link.choiceLine is { } made && ReferenceEquals(first, link.firstBranchToken) ? made : null;
            Debug.Log(line ?? EndlessBlockLink.ChoiceLine(k - 1, first ? first!.name : ""));
            return next;
        }
        return null;
    }
}
