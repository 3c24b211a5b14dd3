/*
 * Builds the showroom as one object tree and returns the page that controls it. Build takes the
 * car categories from the running game or the catalogue, makes one carousel for each with
 * BuildCarousel, surrounds them with BuildHall, then adds the camera and the controls. The
 * category index ties everything together: it selects the entry in the page's camPos and
 * worldPreviews, the accent colour, and the place along x at index times CATEGORY_SPACING. The
 * root stays inactive until the page's fields are filled, and the page is switched on last.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Bending;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// The garage of the main scene: a showroom far from the road with one carousel per category
/// (a turntable in front, the other cars on a ring behind it), its own camera, and the page's
/// controls on a canvas.
/// </summary>
public static class GarageBuilder
{
    public const string ROOT = "Garage";

    /// <summary>Far behind the road's start, so the showroom camera never sees a world.</summary>
    public static readonly Vector3 Origin = new(0f, 0f, -3000f);

    /// <summary>Categories stand this far apart along x; the camera glides between them.</summary>
    public const float CATEGORY_SPACING = 40f;

    /// <summary>
    /// The ring's centre lies this far behind the turntable, so the farthest place on it is 10
    /// units back.
    /// </summary>
    public const float RING_RADIUS = 5f;
    /// <summary>
    /// Turn about the vertical axis in degrees, the same for each car on a carousel.
    /// </summary>
    private const float CAR_YAW = 150f;

    /// <summary>
    /// Picked by category index modulo the length, so a fourth category would reuse the first
    /// colour.
    /// </summary>
    private static readonly Color[] CategoryAccents =
    [
        new(1f, 0.55f, 0.12f),
        new(0.2f, 0.55f, 1f),
        new(0.75f, 0.3f, 1f),
    ];

    /// <summary>Builds the garage; its coin counter joins <paramref name="coinLabels"/> when given.</summary>
    public static UICarSelectPage Build(List<Text>? coinLabels = null)
    {
        // With no GameMain present the catalogue is loaded directly, so the garage can be built
        // without the running game.
        CarCategory[] categories = GameMain.Existing is { } main ? main.carsCategory : CarCatalogue.Load();

        var root = new GameObject(ROOT);
        root.SetActive(false);
        root.transform.position = Origin;
        UICarSelectPage page = root.AddComponent<UICarSelectPage>();

        int count = categories.Length;
        // Both arrays are indexed by category and must stay the same length.
        page.camPos = new float[count];
        page.worldPreviews = new CategoryPreview[count];
        for (int c = 0; c < count; c++)
        {
            // Must equal the local x that BuildCarousel gives the same index, for example 80 for
            // category 2, or the camera would stop beside the cars.
            page.camPos[c] = c * CATEGORY_SPACING;
            page.worldPreviews[c] = BuildCarousel(categories[c], c, root.transform);
        }
        BuildHall(root.transform, count);

        var camGo = new GameObject("GarageCamera", root.transform);
        Camera cam = camGo.AddComponent<Camera>();
        cam.depth = 5f;
        cam.fieldOfView = 52f;
        cam.nearClipPlane = 0.3f;
        // The camera looks along +z, towards the road's start about 3000 units away. This distance
        // reaches the back wall, 30 units from the camera, and ends far short of the road.
        cam.farClipPlane = 120f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.05f, 0.05f, 0.08f);
        // From 13 units in front and 5.5 up, a 24 degree downward tilt drops about 5.8 over that
        // distance, so the view centres near the foot of the first turntable.
        camGo.transform.localPosition = new Vector3(0f, 5.5f, -13f);
        camGo.transform.localRotation = Quaternion.Euler(24f, 0f, 0f);
        page.garageCam = camGo.transform;
        // In a wide window the car stands left of centre and the car panel takes the right.
        camGo.AddComponent<WideLensShift>().landscapeShift = new Vector2(-0.5f, -0.2f);

        GarageControls.Build(page, root.transform, categories, coinLabels);

        // The scene may hold no handler; the page's field is then empty and setting the bend
        // origin is skipped.
        page.bendHandler = EngineObject.FindObjectOfType<CurveHandler>();
        // The showroom bends around its own camera, not the road's.
        if (page.bendHandler) page.bendHandler!.garageParams.origin = camGo.transform;

        // Behind the landing page the showroom shows without its controls.
        page.SetActive(true, false);
        return page;
    }

    private static CategoryPreview BuildCarousel(CarCategory category, int index, Transform parent)
    {
        var go = new GameObject("Carousel" + index, parent);
        go.transform.localPosition = new Vector3(index * CATEGORY_SPACING, 0f, 0f);
        CategoryPreview carousel = go.AddComponent<CategoryPreview>();
        Color accent = CategoryAccents[index % CategoryAccents.Length];

        Material podium = ShowroomMeshes.Paint("Podium", new Color(0.16f, 0.17f, 0.2f), 0.8f);
        Material rimGlow = ShowroomMeshes.Paint("PodiumGlow", accent * 0.25f, 0.5f, accent * 0.75f);
        ShowroomMeshes.Solid("Turntable", ShowroomMeshes.Cylinder, podium, go.transform, new Vector3(0f, 0f, 0f), new Vector3(3.4f, 0.28f, 3.4f));
        // Wider than the turntable (3.55 against 3.4) but lower (0.12 against 0.28), so it shows
        // only as a glowing rim around the foot.
        ShowroomMeshes.Solid("TurntableRing", ShowroomMeshes.Cylinder, rimGlow, go.transform, new Vector3(0f, 0f, 0f), new Vector3(3.55f, 0.12f, 3.55f));

        // An empty category still gets its turntable, with no cars or stands.
        int n = category.cars.Length;
        for (int k = 0; k < n; k++)
        {
            Vector3 slot = SlotPosition(k, n);
            // Slot 0 already has the turntable under it, so only the ring slots need a stand.
            if (k > 0)
            {
                ShowroomMeshes.Solid("Stand" + k, ShowroomMeshes.Cylinder, podium, go.transform, new Vector3(slot.x, 0f, slot.z), new Vector3(2.7f, 0.14f, 2.7f));
            }
            GameObject car = GarageCarModel.Build(category.cars[k], go.transform);
            car.transform.localPosition = slot;
            car.transform.localEulerAngles = new Vector3(0f, CAR_YAW, 0f);
            car.AddComponent<CarPreview>();
        }
        return carousel;
    }

    /// <summary>Slot 0 is the turntable facing the camera; the others stand on a ring behind it, the next car to the right.</summary>
    public static Vector3 SlotPosition(int slot, int count)
    {
        // Slots divide the full circle evenly, and Max avoids a division by zero for an empty
        // category. With 4 cars, slot 1 is at (5, 0.14, 5), slot 2 at (0, 0.14, 10) and slot 3 at
        // (-5, 0.14, 5).
        float a = slot * MathF.Tau / Math.Max(1, count);
        // The heights 0.28 and 0.14 match the turntable and stands made in BuildCarousel; change
        // them together or cars will float or sink.
        return new Vector3(MathF.Sin(a) * RING_RADIUS, slot == 0 ? 0.28f : 0.14f, RING_RADIUS - MathF.Cos(a) * RING_RADIUS);
    }

    private static void BuildHall(Transform parent, int categories)
    {
        var hall = new GameObject("Hall", parent);
        // The hall extends 40 units past the first and last carousel. Three categories give a
        // width of 160 centred on x = 40, which spans -40 to 120.
        float width = Math.Max(1, categories) * CATEGORY_SPACING + 40f;
        float midX = (categories - 1) * CATEGORY_SPACING * 0.5f;
        Mesh box = ShowroomMeshes.Box;
        Material floor = ShowroomMeshes.Paint("Floor", new Color(0.13f, 0.13f, 0.15f), 0.85f);
        Material wall = ShowroomMeshes.Paint("Wall", new Color(0.1f, 0.11f, 0.14f), 0.2f);
        Material tile = ShowroomMeshes.Paint("FloorLine", new Color(0.22f, 0.23f, 0.27f), 0.6f);
        ShowroomMeshes.Solid("Floor", box, floor, hall.transform, new Vector3(midX, -0.1f, 6f), new Vector3(width, 0.2f, 60f));
        // Seventeen strips, 3 units apart, run from z = -18 to 30, inside the floor's -24 to 36.
        for (int i = -8; i <= 8; i++)
        {
            // Centred at half its thickness, the strip rests on the floor's top at y = 0 and is
            // not buried in it.
            ShowroomMeshes.Solid("FloorLine", box, tile, hall.transform, new Vector3(midX, 0.005f, 6f + i * 3f), new Vector3(width, 0.01f, 0.05f));
        }
        ShowroomMeshes.Solid("BackWall", box, wall, hall.transform, new Vector3(midX, 8f, 17f), new Vector3(width, 16f, 0.5f));
        ShowroomMeshes.Solid("Ceiling", box, wall, hall.transform, new Vector3(midX, 14f, 4f), new Vector3(width, 0.4f, 30f));

        for (int c = 0; c < categories; c++)
        {
            float x = c * CATEGORY_SPACING;
            Color accent = CategoryAccents[c % CategoryAccents.Length];
            Material strip = ShowroomMeshes.Paint("LightStrip", accent * 0.25f, 0.2f, accent * 0.8f);
            Material white = ShowroomMeshes.Paint("Panel", new Color(0.9f, 0.92f, 1f), 0.2f, new Color(0.55f, 0.57f, 0.62f));
            // Backdrop: glowing bands on the wall and light panels overhead.
            ShowroomMeshes.Solid("Band", box, strip, hall.transform, new Vector3(x, 3.2f, 16.7f), new Vector3(26f, 0.25f, 0.05f));
            ShowroomMeshes.Solid("Band", box, strip, hall.transform, new Vector3(x, 6.5f, 16.7f), new Vector3(20f, 0.12f, 0.05f));
            for (int p = -2; p <= 2; p++)
            {
                // The middle position is left out, which puts pillars at 6.5 and 13 units either
                // side and keeps the space behind the turntable open.
                if (p != 0) ShowroomMeshes.Solid("Pillar", box, strip, hall.transform, new Vector3(x + p * 6.5f, 5f, 16.6f), new Vector3(0.18f, 10f, 0.05f));
            }
            ShowroomMeshes.Solid("CeilingPanel", box, white, hall.transform, new Vector3(x, 13.75f, 2f), new Vector3(8f, 0.05f, 3f));

            // The ranges of these three lights are well below the 40 units between categories, so
            // they do not reach the neighbouring turntables; each category needs its own set.
            PointLight(hall.transform, "KeyLight", new Vector3(x - 3f, 7f, -3f), new Color(1f, 0.97f, 0.92f), 1.5f, 22f);
            PointLight(hall.transform, "FillLight", new Vector3(x + 4f, 5f, -2f), new Color(0.85f, 0.9f, 1f), 0.9f, 18f);
            PointLight(hall.transform, "WallGlow", new Vector3(x, 3f, 13f), accent, 1.8f, 16f);
        }

        // One directional light serves the whole hall, so it is made outside the loop; one per
        // category would add up and brighten everything.
        var sun = new GameObject("ShowroomLight", hall.transform);
        Light l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.intensity = 0.45f;
        l.color = new Color(0.95f, 0.95f, 1f);
        sun.transform.localRotation = Quaternion.Euler(45f, 30f, 0f);
    }

    /// <summary>
    /// The position is local to the parent, so lights move with the hall.
    /// </summary>
    private static void PointLight(Transform parent, string name, Vector3 at, Color color, float intensity, float range)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        Light l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = color;
        l.intensity = intensity;
        l.range = range;
    }
}
