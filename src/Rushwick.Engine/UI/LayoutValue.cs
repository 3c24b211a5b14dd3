namespace Rushwick.Engine;

/// <summary>Values a UI layout reads: setting a different one asks for a layout; setting the same one costs nothing.</summary>
internal static class LayoutValue
{
    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        EventSystem.MarkLayoutDirty();
    }
}
