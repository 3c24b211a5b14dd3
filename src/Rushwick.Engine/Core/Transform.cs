/*
 * Places objects in a tree and converts between local and world space. Local position, rotation
 * and scale are the stored truth; the world matrix and rotation are caches that Refresh rebuilds
 * from the parent chain on the first read after a change. Setters of world values convert into the
 * parent's space and write the local ones, and MarkDirty then invalidates the whole subtree.
 * Changes of parent also keep the world's root list, the UI layout and the object's live state in
 * step.
 */
namespace Rushwick.Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>Position, rotation and scale relative to the parent, with ordered children and cached world matrices.</summary>
public class Transform : Component, System.Collections.IEnumerable
{
    private List<Transform> _children = new(0);
    /// <summary>
    /// Null for a root, a template without a parent, or a transform in the middle of a move; the
    /// parent's _children must list this transform whenever it is set.
    /// </summary>
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    private Matrix4x4 _localToWorld = Matrix4x4.identity;
    private Quaternion _worldRotation = Quaternion.identity;
    /// <summary>
    /// When this is true it is true for the whole subtree as well, since refreshing a child
    /// refreshes its ancestors first. MarkDirty relies on that to stop early.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped on every change of parent anywhere, so systems that cache "nearest X up the tree" know to look again.</summary>
    internal static int hierarchyVersion;

    /// <summary>Set when the transform moves; the caller clears it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    /// <summary>Room for this many children without growing (objects that take effects as children mid-game).</summary>
    public void EnsureChildCapacity(int capacity)
    {
        if (_children.Capacity < capacity) _children.Capacity = capacity;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Runs over the live list, so adding or removing children inside a foreach makes the
    /// enumerator throw; loop by index or copy first.
    /// </summary>
    public System.Collections.IEnumerator GetEnumerator() => _children.GetEnumerator();

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on every write, so repeated small rotations do not let the length drift
            // and skew the matrix.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            // Compared before the assignment below, so writing the same scale again does not
            // trigger a new UI layout.
            if (this is RectTransform && _localScale != value) EventSystem.MarkLayoutDirty();
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get => localToWorldMatrix.GetPosition();
        // Under an unrotated, unscaled parent at (10, 0, 0), a world position of (12, 0, 0) is
        // stored as (2, 0, 0).
        set => localPosition = _parent is null ? value : _parent.worldToLocalMatrix.MultiplyPoint3x4(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Removes the parent's turn first: under a parent turned 90 degrees about up, a world turn
        // of 120 about the same axis is stored as 30.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>
    /// Multiplies the scales up the chain axis by axis and ignores rotation, so it is exact only
    /// where no rotated child sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (Transform? p = _parent; p is not null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        // Built from the direction alone, so any earlier twist about that axis is lost; the setter
        // of up works the same way.
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read; keep the result in a local when converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Inverse(localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        rotation = r;
        position = p;
    }

    /// <summary>
    /// Writes the fields directly so that the subtree is marked once, not once per value.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        _localPosition = p;
        _localRotation = Quaternion.Normalize(r);
        MarkDirty();
    }

    /// <summary>
    /// Asking the parent for its matrix refreshes it in turn, so one read cleans the chain up to
    /// the nearest clean ancestor and leaves siblings alone.
    /// </summary>
    private void Refresh()
    {
        if (!_dirty) return;
        Matrix4x4 local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = _parent.localToWorldMatrix * local;
            // Multiplied from rotations, not taken out of the matrix, so scale cannot distort it.
            _worldRotation = _parent.rotation * _localRotation;
        }
        _dirty = false;
    }

    /// <summary>
    /// Counts the moves of this transform (or a parent) since its world matrix was last read; a cache of anything
    /// derived from the matrix stays good while the count is unchanged.
    /// </summary>
    internal int poseVersion;

    private void MarkDirty()
    {
        hasChanged = true;
        // Two moves with no read between them raise poseVersion once; a cache keyed on it must
        // read the matrix when it fills, or later moves go uncounted.
        if (_dirty) return;
        _dirty = true;
        poseVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    /// <summary>
    /// Applies rotation only, so length is kept. TransformVector applies scale too, and
    /// TransformPoint adds the position: under a scale of 2 with no rotation, (1, 0, 0) stays as it
    /// is here but becomes (2, 0, 0) as a vector.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;

    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);

    public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);

    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    public void Translate(Vector3 translation) => Translate(translation, Space.Self);

    public void Translate(Vector3 translation, Space relativeTo)
    {
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }

    public void Translate(float x, float y, float z) => Translate(new Vector3(x, y, z), Space.Self);

    public void Rotate(Vector3 eulers) => Rotate(eulers, Space.Self);

    public void Rotate(Vector3 eulers, Space relativeTo)
    {
        Quaternion q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the transform's own axes; on the left, as below,
        // about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z), Space.Self);

    public void Rotate(Vector3 axis, float angle) => Rotate(axis, angle, Space.Self);

    public void Rotate(Vector3 axis, float angle, Space relativeTo)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Swings the offset from the point: half a turn about up through the origin takes (1, 0,
        // 0) to (-1, 0, 0). The next line turns the object by the same amount so it keeps facing
        // the point as before.
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        // A target within a millionth of a unit gives no usable direction, so the rotation is
        // kept.
        if (d.sqrMagnitude > 1E-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this transform under another parent, or to the roots when null, appending it as the
    /// last child. A refused move logs an error and changes nothing. With worldPositionStays the
    /// local values are recomputed to hold the world pose; otherwise they are kept and the object
    /// jumps with its new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // A loop in the tree would make every walk up the parents run forever.
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
        {
            Debug.LogError($"cannot parent \"{name}\" under its own descendant");
            return;
        }
        if (newParent is not null && newParent.gameObject.isTemplate != gameObject.isTemplate)
        {
            Debug.LogError($"cannot mix template and scene objects when parenting \"{name}\"");
            return;
        }
        bool wasLive = gameObject.isLive;
        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        if (worldPositionStays)
        {
            // Read before detaching, because the same local values mean another pose once the
            // parent changes.
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }
        // Done while the object still hangs in its old tree; the opposite case, coming alive,
        // waits for the last line, when the new place is complete.
        if (wasLive && newParent is not null && !newParent.gameObject.activeInHierarchy) Lifecycle.Deactivate(gameObject);
        DetachFromParentRaw();
        if (newParent is null)
        {
            // Templates stay out of the root list, which keeps them out of the world's lookups.
            if (!gameObject.isTemplate) World.current.AddRoot(gameObject);
        }
        else
        {
            World.current.RemoveRoot(gameObject);
            _parent = newParent;
            newParent._children.Add(this);
            hierarchyVersion++;
            UiTreeChanged();
        }
        if (worldPositionStays)
        {
            _localRotation = _parent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * wr);
            Vector3 ps = _parent?.lossyScale ?? Vector3.one;
            // A world scale of 2 under a parent scaled by 4 becomes 0.5 locally.
            _localScale = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
            // Cleared so that MarkDirty cannot return early and really bumps poseVersion and
            // reaches the children.
            _dirty = false;
            MarkDirty();
            position = wp;
        }
        else
        {
            _dirty = false;
            MarkDirty();
        }
        if (!wasLive && gameObject.isLive) Lifecycle.Activate(gameObject);
    }

    // Rects are placed by their order and parents: the UI lays out again when its tree changes.
    private void UiTreeChanged()
    {
        if (this is RectTransform) EventSystem.MarkLayoutDirty();
    }

    /// <summary>
    /// A parent axis of zero scale cannot be divided out, so the value passes through unchanged.
    /// </summary>
    private static float Div(float a, float b) => b != 0f ? a / b : a;

    /// <summary>
    /// Links without the checks, root list or lifecycle calls of SetParent. The transform must have
    /// no parent yet, or the old one would go on listing it.
    /// </summary>
    internal void SetParentRaw(Transform parent)
    {
        hierarchyVersion++;
        UiTreeChanged();
        _parent = parent;
        parent._children.Add(this);
        _dirty = false;
        MarkDirty();
    }

    /// <summary>
    /// Leaves the transform in no child list and does not add it to the roots; the caller decides
    /// where it goes next.
    /// </summary>
    internal void DetachFromParentRaw()
    {
        if (_parent is null) return;
        hierarchyVersion++;
        UiTreeChanged();
        _parent._children.Remove(this);
        _parent = null;
        _dirty = false;
        MarkDirty();
    }

    /// <summary>Takes the place and state of another transform of the same object (a rect transform replacing a plain one).</summary>
    internal void TakeOver(Transform old)
    {
        hierarchyVersion++;
        UiTreeChanged();
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null)
        {
            int i = _parent._children.IndexOf(old);
            // Same slot as before, so sibling order, and with it drawing and lookup order, is
            // unchanged. A root needs no swap, since the root list holds game objects.
            _parent._children[i] = this;
        }
        _children.AddRange(old._children);
        foreach (Transform c in _children) c._parent = this;
        old._children.Clear();
        old._parent = null;
        // The adopted children may be clean while this transform is still dirty, so the mark has
        // to be forced through.
        _dirty = false;
        MarkDirty();
    }

    /// <summary>
    /// The live list, not a copy: edits made through it skip the dirty marks and hierarchyVersion.
    /// </summary>
    internal List<Transform> childList => _children;

    /// <summary>A detached copy with the same local state and no parent or children.</summary>
    internal Transform CloneDetached()
    {
        var t = (Transform)MemberwiseClone();
        // The shallow copy still shares the source's list until this line replaces it; without it
        // both would edit the same children.
        t._children = new List<Transform>(_children.Count);
        t._parent = null;
        t._dirty = true;
        t.hasChanged = true;
        return t;
    }

    /// <summary>
    /// Counts a transform as its own child, so t.IsChildOf(t) is true.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? World.current.roots.IndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        UiTreeChanged();
        _parent._children.Remove(this);
        // Clamped after the removal: with four children, three remain, so int.MaxValue becomes 3
        // and appends. Roots returned above and are not reordered.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Empty parts are skipped, so "" returns this transform and "/a//b" equals "a/b". Each
        // step takes the first child of that name and does not try a second one if the rest of the
        // path fails.
        Transform? cur = this;
        foreach (string part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            for (int i = 0; i < cur!._children.Count; i++)
            {
                if (cur._children[i].gameObject.name == part)
                {
                    next = cur._children[i];
                    break;
                }
            }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string childName)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            Transform c = _children[i];
            // A child is tested before its own subtree, and that subtree before the next sibling;
            // this transform itself is not tested.
            if (c.gameObject.name == childName) return c;
            Transform? d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null, true);
    }
}
