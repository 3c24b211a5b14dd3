namespace Rushwick.Engine;

/// <summary>Places a container's children each layout, so whatever joins the container is laid out with the rest.</summary>
public abstract class ChildLayout
{
    /// <summary>Sets the children's placements inside <paramref name="container"/>, whose rect is <paramref name="area"/> in canvas units.</summary>
    public abstract void Arrange(RectTransform container, Rect area, bool landscape);
}
