/*
 * Builds a complete test scene in code: global render and shader settings first, then camera, sun,
 * road, cars, glass, rain and finally the HUD. The night flag picks colours, fog distances and sun
 * strength, and through Car decides whether headlight spots exist. Solid is where a mesh and a
 * material become an object: its colour overload makes a new material per call, while its material
 * overload lets objects share one. The render settings and shader globals belong to no object, so
 * they stay set until other code changes them.
 */
using Rushwick.Engine;

namespace Rushwick.Desktop.Scenes;

/// <summary>
/// A renderer check that needs no game content: a stretch of road with lane marks, coloured boxes as cars (one
/// spinning, one see-through), a sun, two headlight spots, falling rain and the curved-world bend.
/// "demo-night" is the same road at night with fog.
/// </summary>
internal static class DemoScene
{
    public static void Build(bool night)
    {
        RenderSettings.ambientLight = night ? new Color(0.12f, 0.13f, 0.2f) : new Color(0.45f, 0.47f, 0.52f);
        RenderSettings.skyTopColor = night ? new Color(0.02f, 0.03f, 0.08f) : new Color(0.25f, 0.5f, 0.9f);
        RenderSettings.skyHorizonColor = night ? new Color(0.1f, 0.12f, 0.2f) : new Color(0.78f, 0.86f, 0.95f);
        RenderSettings.fog = true;
        // Copies the horizon colour, so it must come after that is set; distant ground then fades
        // into the sky without an edge.
        RenderSettings.fogColor = RenderSettings.skyHorizonColor;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = night ? 20f : 60f;
        // Both distances stay under the camera's far plane of 400, so geometry is fully fogged
        // before it is clipped.
        RenderSettings.fogEndDistance = night ? 140f : 260f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camGo.AddComponent<Camera>();
        camGo.AddComponent<DemoLifecycleLog>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 400f;
        camGo.transform.position = new Vector3(0f, 6f, -12f);
        // Pitched 14 degrees down from a height of 6, the view's centre meets flat ground about 24
        // units ahead, near z = 12.
        camGo.transform.rotation = Quaternion.Euler(14f, 0f, 0f);

        var sunGo = new GameObject("Sun");
        Light sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = night ? new Color(0.25f, 0.3f, 0.45f) : new Color(1f, 0.95f, 0.85f);
        sun.intensity = night ? 0.4f : 1f;
        sunGo.transform.rotation = Quaternion.Euler(50f, -30f, 0f);

        Shader.EnableKeyword("BEND_ON");
        // Repeats the camera's x and z (0 and -12); change both together if the camera moves.
        Shader.SetGlobalVector("_CurveOrigin", new Vector4(0f, 0f, -12f, 0f));
        Shader.SetGlobalFloat("_Curvature", 100 * 0.00001f);
        Shader.SetGlobalVector("_Scale", new Vector4(0.1f, 0f, 0.5f, 0f));

        Mesh box = Rushwick.Game.Content.Presentation.ContentMeshes.Box;
        // 85 rows over 340 units put vertices every 4 units for the bend. The mesh is centred on
        // its origin, so placed at z = 150 it runs from -20, behind the camera, to 320. It is 1
        // wide, so the x scale below is the real width.
        Mesh strip = GridMesh.Build(1f, 340f, 85);
        GameObject road = Solid("Road", strip, new Color(0.22f, 0.23f, 0.26f), new Vector3(0f, 0f, 150f), new Vector3(16f, 1f, 1f));
        // Changes the road alone, because the colour overload of Solid gave it its own material.
        road.GetComponent<MeshRenderer>()!.sharedMaterial!.SetFloat("_Glossiness", 0.15f);
        // Centred at 28 and 40 wide, each grass strip starts at 8, exactly where the 16-wide road
        // ends.
        Solid("Grass L", strip, new Color(0.25f, 0.5f, 0.2f), new Vector3(-28f, -0.05f, 150f), new Vector3(40f, 1f, 1f));
        Solid("Grass R", strip, new Color(0.25f, 0.5f, 0.2f), new Vector3(28f, -0.05f, 150f), new Vector3(40f, 1f, 1f));
        var markMat = new Material { color = new Color(0.95f, 0.95f, 0.9f), name = "Marks" };
        // Stepping by 2 visits just -1 and 1. Marks at x = -2.7 and 2.7 lie midway between the car
        // lanes at -5.4, 0 and 5.4, and the last sits at z = 312, short of the strip's end at 320.
        for (int lane = -1; lane <= 1; lane += 2)
        {
            for (int i = 0; i < 40; i++) Solid("Mark", box, markMat, new Vector3(lane * 2.7f, 0.01f, i * 8f), new Vector3(0.25f, 0.05f, 3f));
        }
        for (int i = 0; i < 30; i++)
        {
            Solid("Rail L", box, new Color(0.7f, 0.72f, 0.75f), new Vector3(-8.3f, 0.6f, i * 12f), new Vector3(0.2f, 0.5f, 11.5f));
            Solid("Rail R", box, new Color(0.7f, 0.72f, 0.75f), new Vector3(8.3f, 0.6f, i * 12f), new Vector3(0.2f, 0.5f, 11.5f));
        }

        GameObject player = Car(box, new Color(0.9f, 0.15f, 0.1f), new Vector3(0f, 0f, 2f), night);
        Car(box, new Color(0.15f, 0.35f, 0.9f), new Vector3(-5.4f, 0f, 30f), night);
        Car(box, new Color(0.95f, 0.8f, 0.1f), new Vector3(5.4f, 0f, 55f), night);
        Car(box, new Color(0.9f, 0.9f, 0.92f), new Vector3(0f, 0f, 95f), night);
        // Zero replaces the component's default of 45, so the player's car stands still until the
        // value is changed.
        player.AddComponent<DemoSpinner>().degreesPerSecond = 0f;

        GameObject spinner = Solid("Spinner", box, new Color(0.6f, 0.2f, 0.8f), new Vector3(-11f, 2f, 20f), new Vector3(2f, 2f, 2f));
        spinner.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = new Color(0.1f, 0.02f, 0.15f);
        spinner.AddComponent<DemoSpinner>().degreesPerSecond = 45f;

        // Made here because the colour overload of Solid cannot set transparency or the render
        // queue.
        var glass = new Material { color = new Color(0.4f, 0.9f, 1f, 0.45f), transparent = true, renderQueue = 3000, name = "Glass" };
        Solid("Glass", box, glass, new Vector3(11f, 2.5f, 28f), new Vector3(3f, 5f, 3f));

        // A child of the camera, so the rain stays in view wherever the camera goes. The 90 degree
        // pitch turns the emitter's forward axis to the camera's down.
        var rainGo = new GameObject("Rain", camGo.transform);
        rainGo.transform.localPosition = new Vector3(0f, 8f, 14f);
        rainGo.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        ParticleSystem rain = rainGo.AddComponent<ParticleSystem>();
        rain.main.startLifetime = 1.2f;
        rain.main.startSpeed = 18f;
        rain.main.startSize = 0.06f;
        // 1000 drops a second living 1.2 seconds make about 1200 alive at once, so the cap of 1500
        // is not reached. Raise it along with the rate or the lifetime.
        rain.main.maxParticles = 1500;
        rain.main.startColor = new Color(0.75f, 0.8f, 0.95f, 0.55f);
        rain.main.endColor = new Color(0.75f, 0.8f, 0.95f, 0.4f);
        rain.emission.rateOverTime = 1000f;
        rain.shape.box = new Vector3(30f, 30f, 0.5f);
        rain.velocityStretch = 0.06f;
        // Runs one full lifetime ahead, so the first frame already shows steady rain instead of an
        // empty sky filling up.
        rain.Simulate(1.2f);
        DemoHud.Build();
    }

    /// <summary>
    /// The given point is on the ground, and the body is raised 0.7 above it. The other pieces are
    /// children of the scaled body, so their local positions and sizes are fractions of it: a lamp
    /// at x = 0.33 is 0.66 units off centre.
    /// </summary>
    private static GameObject Car(Mesh box, Color paint, Vector3 at, bool lightsOn)
    {
        GameObject body = Solid("Car", box, paint, at + new Vector3(0f, 0.7f, 0f), new Vector3(2f, 0.9f, 4.4f));
        body.GetComponent<MeshRenderer>()!.sharedMaterial!.SetFloat("_Glossiness", 0.6f);
        GameObject cabin = Solid("Cabin", box, new Color(0.1f, 0.12f, 0.15f), Vector3.zero, Vector3.one, body.transform);
        cabin.transform.localPosition = new Vector3(0f, 0.85f, -0.1f);
        cabin.transform.localScale = new Vector3(0.85f, 0.8f, 0.5f);
        // One lamp and one tail material per car, shared by its two sides. Only the emission
        // depends on the lights.
        var lampMat = new Material { color = new Color(1f, 1f, 0.85f), emission = lightsOn ? new Color(1f, 0.95f, 0.7f) : new Color(0.2f, 0.2f, 0.15f), name = "Lamp" };
        var tailMat = new Material { color = new Color(0.8f, 0.05f, 0.05f), emission = lightsOn ? new Color(0.9f, 0.05f, 0.05f) : Color.black, name = "Tail" };
        for (int side = -1; side <= 1; side += 2)
        {
            GameObject lamp = Solid("Headlamp", box, lampMat, Vector3.zero, Vector3.one, body.transform);
            lamp.transform.localPosition = new Vector3(side * 0.33f, 0f, 0.5f);
            lamp.transform.localScale = new Vector3(0.2f, 0.25f, 0.02f);
            GameObject tail = Solid("Taillamp", box, tailMat, Vector3.zero, Vector3.one, body.transform);
            tail.transform.localPosition = new Vector3(side * 0.36f, 0.1f, -0.5f);
            tail.transform.localScale = new Vector3(0.2f, 0.2f, 0.02f);
            // By day the lamp boxes remain but no light is created; at night each car adds two
            // spots.
            if (!lightsOn) continue;
            var spot = new GameObject("Headlight", body.transform);
            // 0.55 of the 4.4-unit length puts the light about 0.22 units ahead of the lamp's
            // centre, outside the body.
            spot.transform.localPosition = new Vector3(side * 0.33f, 0f, 0.55f);
            spot.transform.localRotation = Quaternion.Euler(8f, 0f, 0f);
            Light l = spot.AddComponent<Light>();
            l.type = LightType.Spot;
            l.range = 30f;
            l.spotAngle = 50f;
            l.intensity = 2.5f;
            l.color = new Color(1f, 0.95f, 0.8f);
        }
        return body;
    }

    private static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Transform? parent = null)
        => Solid(name, mesh, new Material { color = color, name = name }, position, scale, parent);

    /// <summary>
    /// Position and scale are local to the parent; with no parent they are world values.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
