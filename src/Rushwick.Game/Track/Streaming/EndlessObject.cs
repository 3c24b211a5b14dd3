using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Track.Streaming;

/// <summary>
/// A decoration or obstacle of a road block, shown only in the block layers its mask names; the block
/// picks one layer each time it is placed.
/// </summary>
public class EndlessObject : MonoBehaviour
{
    public int layersMask;

    private EndlessBlock? _block;
    private Renderer[]? _renderers;
    private Collider[]? _colliders;

    public void OnMove()
    {
        gameObject.SendMessage(Messages.Hooks.ObjectOnMoveBefore, SendMessageOptions.DontRequireReceiver);
        EndlessBlock? block = ParentBlock();
        int layer = block ? block!.activeLayer : -1;
        bool visible = layer >= 0 && layer < 32 && (layersMask & (1 << layer)) != 0;
        SetVisible(visible);
        gameObject.SendMessage(Messages.Hooks.ObjectOnMoveAfter, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Whether the object shows in the layer the block has now.</summary>
    public bool IsShown
    {
        get
        {
            Renderer[] r = Renderers();
            return r.Length == 0 || r[0].enabled;
        }
    }

    private EndlessBlock? ParentBlock()
    {
        if (_block) return _block;
        Transform? p = transform.parent;
        _block = p ? p!.GetComponent<EndlessBlock>() : null;
        return _block;
    }

    private Renderer[] Renderers() => _renderers ??= GetComponentsInChildren<Renderer>(true);

    private void SetVisible(bool visible)
    {
        Renderer[] renderers = Renderers();
        for (int i = 0; i < renderers.Length; i++) renderers[i].enabled = visible;
        Collider[] colliders = _colliders ??= GetComponentsInChildren<Collider>(true);
        for (int i = 0; i < colliders.Length; i++) colliders[i].enabled = visible;
    }
}
