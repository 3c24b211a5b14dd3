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

    /// <summary>
    /// For decoration merged into one mesh: per layer, the first index and the index count its renderers draw
    /// (pairs, layer by layer). Empty for objects that are simply shown or hidden.
    /// </summary>
    public int[] layerRanges = [];

    private EndlessBlock? _block;
    private Renderer[]? _renderers;
    private Collider[]? _colliders;

    public void OnMove()
    {
        gameObject.SendMessage(Messages.Hooks.ObjectOnMoveBefore, SendMessageOptions.DontRequireReceiver);
        EndlessBlock? block = ParentBlock();
        int layer = block ? block!.activeLayer : -1;
        bool visible = layer >= 0 && layer < 32 && (layersMask & (1 << layer)) != 0;
        if (visible && layerRanges.Length > 0) visible = DrawLayer(layer);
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

    /// <summary>Points the mesh renderers at the layer's stretch of the merged mesh; false when the layer has none.</summary>
    private bool DrawLayer(int layer)
    {
        if (layer * 2 + 1 >= layerRanges.Length || layerRanges[layer * 2 + 1] <= 0) return false;
        Renderer[] renderers = Renderers();
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not MeshRenderer m) continue;
            m.indexStart = layerRanges[layer * 2];
            m.indexCount = layerRanges[layer * 2 + 1];
        }
        return true;
    }

    private Renderer[] Renderers() => _renderers ??= GetComponentsInChildren<Renderer>(true);

    /// <summary>Finds its block, renderers and colliders now, when the block is copied, not at its first placement.</summary>
    internal void Prepare()
    {
        ParentBlock();
        Renderers();
        _colliders ??= GetComponentsInChildren<Collider>(true);
    }

    private void SetVisible(bool visible)
    {
        Renderer[] renderers = Renderers();
        for (int i = 0; i < renderers.Length; i++) renderers[i].enabled = visible;
        Collider[] colliders = _colliders ??= GetComponentsInChildren<Collider>(true);
        for (int i = 0; i < colliders.Length; i++) colliders[i].enabled = visible;
    }
}
