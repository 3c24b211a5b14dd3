using Rushwick.Engine;

namespace Rushwick.Game.Track.Streaming;

// The closing and opening blocks of an ambient change are held per open branch: while a fork has two open
// exits, each gets the pair, so whichever exit the car takes passes through both portals.
public partial class EndlessTrack
{
    // Extra portal instances for when two open exits need the same ambient's block at once.
    private readonly List<(int ambient, bool opening, GameObject go)> _sparePortals = [];

    private void ReservePortals(int oldAmbient, int newAmbient)
    {
        for (int o = 0; o < openBranches.Count; o++)
        {
            OpenBranch ob = openBranches[o];
            // A change that comes before the last one's blocks were placed frees them for later use.
            ReleasePortals(ob);
            ob.pendingClosing = ReservePortal(oldAmbient, false);
            ob.pendingOpening = ReservePortal(newAmbient, true);
        }
    }

    private static void ReleasePortals(OpenBranch ob)
    {
        Release(ob.pendingClosing);
        Release(ob.pendingOpening);
        ob.ForgetPortals();
    }

    private static void Release(GameObject? go)
    {
        if (!go) return;
        go!.GetComponent<EndlessBlock>()!.used = false;
        go.SetActive(false);
    }

    /// <summary>The next reserved portal block of this branch, activated; null when none is due.</summary>
    private static GameObject? TakePendingPortal(OpenBranch ob)
    {
        GameObject? next;
        if (ob.pendingClosing)
        {
            next = ob.pendingClosing;
            ob.pendingClosing = null;
        }
        else if (ob.pendingOpening)
        {
            next = ob.pendingOpening;
            ob.pendingOpening = null;
        }
        else
        {
            return null;
        }
        next!.SetActive(true);
        return next;
    }

    /// <summary>A free instance of an ambient's opening or closing block, marked used and kept inactive; null when the ambient has none.</summary>
    private GameObject? ReservePortal(int ambient, bool opening)
    {
        List<GameObject?> cache = opening ? firstAmbientBlocksCache : lastAmbientBlocksCache;
        if ((uint)ambient >= (uint)cache.Count || ambient >= worldBlockList.Count) return null;
        EndlessBlock? template = opening ? worldBlockList[ambient].startBlock : worldBlockList[ambient].endBlock;
        GameObject? cached = cache[ambient];
        GameObject? found = null;
        if (!cached)
        {
            if (!template) return null;
            if (!opening) Debug.LogError("Last Block " + template!.name);
            found = MakePortal(ambient, opening, template!);
            cache[ambient] = found;
        }
        else if (!cached!.GetComponent<EndlessBlock>()!.used)
        {
            found = cached;
        }
        else
        {
            for (int k = 0; k < _sparePortals.Count && !found; k++)
            {
                (int a, bool o, GameObject go) = _sparePortals[k];
                if (a == ambient && o == opening && go && !go.GetComponent<EndlessBlock>()!.used) found = go;
            }
            if (!found && template)
            {
                found = MakePortal(ambient, opening, template!);
                _sparePortals.Add((ambient, opening, found));
            }
        }
        if (!found) return null;
        found!.GetComponent<EndlessBlock>()!.used = true;
        found.SetActive(false);
        return found;
    }

    private GameObject MakePortal(int ambient, bool opening, EndlessBlock template)
        => CreateInstanceForCache(template, opening ? firstAmbientBlocksData[ambient] : lastAmbientBlocksData[ambient]);
}
