using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Track.Quadtree;

/// <summary>
/// A scene object filed in the level quadtree under a category and a layers mask, found again by
/// box queries. It stays filed once registered; nothing detaches it when it is disabled.
/// </summary>
public class LevelObject : MonoBehaviour
{
    public string? category;
    public int layersMask;

    protected Transform? _transform;

    protected Matrix4x4G _localToWorld = Matrix4x4G.identity;

    protected Matrix4x4G _worldToLocal = Matrix4x4G.identity;

    protected BoundsG _bounds;

    protected LevelCell? cell;

    // Engine copies are made field by field; the instance id tells a copy apart so it starts unfiled
    // instead of sharing (and deep-copying) the original's cell.
    private int _stateOwner;

    public LevelObject() => _stateOwner = GetInstanceID();

    public Transform? Transform => _transform;
    public Matrix4x4G LocalToWorld => _localToWorld;
    public Matrix4x4G WorldToLocal => _worldToLocal;
    public LevelCell? Cell => cell;

    public virtual bool IsMovable => false;

    /// <summary>Writing re-files a filed object in the cell that now contains it.</summary>
    public BoundsG Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            if (cell == null) return;
            LevelCell target = cell.FindObjectContainmentCell(this);
            if (target == cell) return;
            cell.DetachObject(this);
            cell = target;
            cell.AttachObject(this);
        }
    }

    public string? Category
    {
        get => category;
        set
        {
            cell?.NotifyObjectCategory(this, category, value);
            category = value;
        }
    }

    public int LayersMask
    {
        get => layersMask;
        set
        {
            cell?.NotifyObjectLayersMask(this, layersMask, value);
            layersMask = value;
        }
    }

    protected virtual void Awake() => EnsureOwnState();

    protected void EnsureOwnState()
    {
        if (_stateOwner == GetInstanceID()) return;
        _stateOwner = GetInstanceID();
        _transform = null;
        cell = null;
    }

    /// <summary>Registration: snapshots the placement and box, files the object and tells it with "OnInit".</summary>
    public virtual void Initialize()
    {
        EnsureOwnState();
        _transform = transform;
        _localToWorld = _transform.localToWorldMatrix.TransposedToGeometry();
        _worldToLocal = _transform.worldToLocalMatrix.TransposedToGeometry();
        _bounds = ComputeWorldBounds();
        LevelCell? root = LevelRoot.Current?.RootCell;
        if (root == null) return;
        cell = root.FindObjectContainmentCell(this);
        cell.AttachObject(this);
        SendMessage(Messages.OnInit, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>The renderer's world box, else the collider's, else a zero-size box at the object's position.</summary>
    protected BoundsG ComputeWorldBounds()
    {
        Renderer? r = GetComponent<Renderer>();
        if (r != null) return r.bounds.ToGeometry();
        Collider? c = GetComponent<Collider>();
        if (c != null) return c.bounds.ToGeometry();
        Vector3G p = transform.position.ToGeometry();
        return BoundsG.FromMinMax(p, p);
    }
}
