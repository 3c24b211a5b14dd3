using Rushwick.Engine;

namespace Rushwick.Game.Track.Streaming;

/// <summary>One placed road block in a block branch.</summary>
public class BlockNode
{
    public GameObject? block;
    public BlockNode? prev;
    public BlockNode? next;
    public Transform? transform;
    public EndlessBlock? component;
    public EndlessObject[] objects;

    public BlockNode(GameObject block)
    {
        this.block = block;
        transform = block.transform;
        component = block.GetComponent<EndlessBlock>();
        objects = block.GetComponentsInChildren<EndlessObject>(true);
    }

    /// <summary>Binds the node to its block again when a pooled block goes back on the track.</summary>
    internal void Rebind(GameObject go)
    {
        block = go;
        transform = go.transform;
        prev = null;
        next = null;
    }
}
