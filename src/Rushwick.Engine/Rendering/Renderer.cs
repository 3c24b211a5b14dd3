namespace Rushwick.Engine;

public enum ShadowCastingMode
{
    Off,
    On,
}

/// <summary>Draws something with materials; <see cref="material"/> gives this renderer its own copy on first use.</summary>
public abstract class Renderer : Component
{
    private Material[] _shared = [];
    private bool _ownsCopies;

    public bool enabled { get; set; } = true;
    public int sortingOrder { get; set; }
    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;
    public bool receiveShadows { get; set; } = true;

    /// <summary>Set by the host's culling each frame it draws.</summary>
    public bool isVisible { get; internal set; }

    public Material? sharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            _shared = value is null ? [] : [value];
            _ownsCopies = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => _shared;
        set
        {
            _shared = value ?? [];
            _ownsCopies = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one the first time it is asked for).</summary>
    public Material? material
    {
        get
        {
            MakeCopies();
            return sharedMaterial;
        }
        set => sharedMaterial = value;
    }

    public Material[] materials
    {
        get
        {
            MakeCopies();
            return _shared;
        }
        set => sharedMaterials = value;
    }

    private void MakeCopies()
    {
        if (_ownsCopies) return;
        var copies = new Material[_shared.Length];
        for (int i = 0; i < copies.Length; i++) copies[i] = new Material(_shared[i]);
        _shared = copies;
        _ownsCopies = true;
    }

    internal override void EngineCopied(Component original)
    {
        // A copy shares the original's materials until it asks for its own.
        _ownsCopies = false;
        _shared = (Material[])((Renderer)original)._shared.Clone();
    }

    public abstract Bounds bounds { get; }

    internal bool isLiveRenderer => enabled && !destroyed && gameObject.isLive;
}

public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh { get; set; }

    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}

public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public MeshFilter? filter => _filter is not null && _filter.gameObject == gameObject ? _filter : _filter = GetComponent<MeshFilter>();

    /// <summary>
    /// The stretch of the mesh's triangle list drawn: <see cref="indexCount"/> indices (three a triangle) from
    /// <see cref="indexStart"/>; a negative count draws the whole mesh. One mesh can so hold overlapping sets (a
    /// road block's decoration layers) that different renderers, or one renderer at different times, draw.
    /// </summary>
    public int indexStart;

    public int indexCount = -1;

    public override Bounds bounds
    {
        get
        {
            Mesh? m = filter?.sharedMesh;
            if (m is null) return new Bounds(transform.position, Vector3.zero);
            Matrix4x4 w = transform.localToWorldMatrix;
            Bounds lb = m.bounds;
            var b = new Bounds(w.MultiplyPoint3x4(lb.center), Vector3.zero);
            Vector3 e = lb.extents;
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? -e.x : e.x, (i & 2) == 0 ? -e.y : e.y, (i & 4) == 0 ? -e.z : e.z);
                b.Encapsulate(w.MultiplyPoint3x4(lb.center + c));
            }
            return b;
        }
    }

    internal override void EngineCopied(Component original)
    {
        base.EngineCopied(original);
        _filter = null;
    }

    internal override void EngineEnable() => World.current.render.renderers.Add(this);

    internal override void EngineDisable() => World.current.render.renderers.Remove(this);
}
