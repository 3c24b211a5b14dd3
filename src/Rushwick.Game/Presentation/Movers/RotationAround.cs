using Rushwick.Engine;

namespace Rushwick.Game.Presentation.Movers;

/// <summary>Turns its object about a pivot of its own frame, continuously or swinging between two angles.</summary>
public class RotationAround : MonoBehaviour
{
    public enum RotationType
    {
        Loop = 0,
        ABClassic = 1,
    }

    public RotationType type = RotationType.Loop;
    public Vector3 Pivot;
    public bool RotateX = true;
    public bool RotateY;
    public bool RotateZ;
    public float speed = 45f;
    public float[] ABAngles = [];
    public int rotationDir = 1;

    private void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        if (type == RotationType.Loop)
        {
            RotationStep(dt);
            return;
        }
        if (ABAngles.Length == 0) return;
        RotationStep(dt);
        float a = SwingAngle();
        if (a < 180f && a > ABAngles[0]) rotationDir = -rotationDir;
        if (a > 180f && ABAngles.Length > 1 && a < ABAngles[1]) rotationDir = -rotationDir;
    }

    // The local Euler angle (0..360) about the first enabled axis.
    private float SwingAngle()
    {
        Vector3 e = transform.localEulerAngles;
        float a = RotateX ? e.x : RotateY ? e.y : RotateZ ? e.z : 0f;
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Moves the pivot to the origin, turns, and moves it back with the new rotation.</summary>
    public void RotationStep(float dt)
    {
        Transform t = transform;
        Vector3 position = t.localPosition;
        Quaternion rotation = t.localRotation;
        position += rotation * Pivot;
        float angle = speed * rotationDir * dt;
        if (RotateX) rotation *= Quaternion.AngleAxis(angle, Vector3.right);
        if (RotateY) rotation *= Quaternion.AngleAxis(angle, Vector3.up);
        if (RotateZ) rotation *= Quaternion.AngleAxis(angle, Vector3.forward);
        position -= rotation * Pivot;
        t.SetLocalPositionAndRotation(position, rotation);
    }
}
