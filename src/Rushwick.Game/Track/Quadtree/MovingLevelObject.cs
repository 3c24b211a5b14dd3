/*
 * Keeps a moving object's quadtree cell and matrices current, so box queries find it where it now
 * stands. Initialize starts the previous matrices equal to the current ones; each Update then
 * recomputes the box, re-files the object if its containing cell changed, and shifts the matrices
 * by one frame.
 */
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Track.Quadtree;

/// <summary>A level object that re-files itself every frame as it moves.</summary>
public class MovingLevelObject : LevelObject
{
    protected Matrix4x4G _prevLocalToWorld = Matrix4x4G.identity;

    protected Matrix4x4G _prevWorldToLocal = Matrix4x4G.identity;

    public Matrix4x4G PrevLocalToWorld => _prevLocalToWorld;
    public Matrix4x4G PrevWorldToLocal => _prevWorldToLocal;

    public override bool IsMovable => true;

    public override void Initialize()
    {
        base.Initialize();
        _prevLocalToWorld = transform.localToWorldMatrix.TransposedToGeometry();
        _prevWorldToLocal = transform.worldToLocalMatrix.TransposedToGeometry();
    }

    private void Update()
    {
        EnsureOwnState();
        _bounds = ComputeWorldBounds();
        if (cell == null)
        {
            LevelCell? root = LevelRoot.Current?.RootCell;
            // Without a tree the frame ends here, so the matrices keep their old values too.
            if (root == null) return;
            // Filed at the root first; the search below moves it down in the same frame.
            cell = root;
            cell.AttachObject(this);
        }
        LevelCell target = cell.FindObjectContainmentCell(this);
        if (target != cell)
        {
            cell.DetachObject(this);
            cell = target;
            cell.AttachObject(this);
        }
        // Must precede the refresh below, or both pairs would match and the frame's motion be
        // lost.
        _prevLocalToWorld = _localToWorld;
        _prevWorldToLocal = _worldToLocal;
        // An object that was never registered still tracks its own transform.
        _transform ??= transform;
        if (_transform != null)
        {
            _localToWorld = _transform.localToWorldMatrix.TransposedToGeometry();
            _worldToLocal = _transform.worldToLocalMatrix.TransposedToGeometry();
        }
    }
}
