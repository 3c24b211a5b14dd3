/*
 * Checks that hazard parts take their colour from HazardPalette and follow the safe-colours
 * setting. Each row names a template, a part and a hazard kind; the test instantiates the
 * template, flips the setting through Switch and compares the part's material colour with the
 * palette. A last test looks at the models themselves, whose hazard vertices must be neutral so
 * that the tint alone gives the hue.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Models;
using Rushwick.Game.Content.Vehicles;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Tests.Presentation;

public class HazardTintTests : GameTestBase
{
    public static TheoryData<string, string, HazardKind> Parts() => new()
    {
        { "police", PartNames.LIGHT_BAR_RED, HazardKind.PoliceLight },
        { "police", PartNames.LIGHT_BAR_BLUE, HazardKind.PoliceLightAlt },
        { "road_works", PartNames.HAZARD, HazardKind.RoadWorks },
        { "road_works", PartNames.HAZARD_STRIPE, HazardKind.RoadWorksStripe },
        { "coin", PartNames.BODY, HazardKind.Coin },
        { "magnet", PartNames.HAZARD, HazardKind.Magnet },
        { "map_part", PartNames.HAZARD, HazardKind.MapPart },
        { "car_part", PartNames.HAZARD, HazardKind.CarPart },
    };

    /// <summary>
    /// Names without an arm of their own build the car part, so a new template in Parts needs an
    /// arm here too.
    /// </summary>
    private static GameObject Template(string name) => name switch
    {
        "police" => VehicleTemplates.Police(),
        "road_works" => RoadsideTemplates.RoadWorks(),
        "coin" => RoadsideTemplates.Coin(),
        "magnet" => RoadsideTemplates.Magnet(),
        "map_part" => RoadsideTemplates.MapPart(),
        _ => RoadsideTemplates.CarPart(),
    };

    private static void Switch(bool safe)
    {
        // The field alone is only stored; the tests go on to Apply before they expect copies in
        // the scene to change.
        GameSettings.Current.safeHazardColours = safe;
        GameSettings.Current.Apply();
    }

    // Every renderer of the part (road works carry several cones) must show the kind's colour in the palette in force.
    private static void AssertShows(GameObject copy, string part, HazardKind kind, bool safe)
    {
        Color want = HazardPalette.Of(kind, safe);
        MeshRenderer[] renderers = copy.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name == part).ToArray();
        // Without this check a misspelt part name would match nothing and the loop below would
        // pass unseen. Inactive renderers are included in the search.
        Assert.NotEmpty(renderers);
        foreach (MeshRenderer r in renderers)
        {
            Color c = r.sharedMaterial!.color;
            // Alpha is left out of the comparison; only red, green and blue must match.
            Assert.True((c.r, c.g, c.b) == (want.r, want.g, want.b), $"{copy.name}/{part} shows {c}, want {want} (safe {safe})");
        }
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_hazard_part_follows_the_colour_blind_switch_at_once(string template, string part, HazardKind kind)
    {
        GameObject copy = EngineObject.Instantiate(Template(template), new GameObject("level").transform);
        AssertShows(copy, part, kind, false);

        // No frame is stepped between the switch and the check, so the recolouring has to happen
        // within the call.
        Switch(true);
        AssertShows(copy, part, kind, true);

        // A pooled copy that sleeps through a change wakes in the palette now in force.
        copy.SetActive(false);
        Switch(false);
        copy.SetActive(true);
        AssertShows(copy, part, kind, false);
    }

    [Fact]
    public void A_copy_made_with_the_switch_on_starts_in_the_safe_colours()
    {
        Switch(true);
        GameObject copy = EngineObject.Instantiate(VehicleTemplates.Police(), new GameObject("level").transform);
        AssertShows(copy, PartNames.LIGHT_BAR_RED, HazardKind.PoliceLight, true);
    }

    [Fact]
    public void Hazard_parts_are_built_white_so_only_the_tint_colours_them()
    {
        foreach (Model model in new[] { TrafficModels.Police(), RoadWorksModels.Barrier(), RoadWorksModels.Cone(), PickupModels.Coin(), PickupModels.Magnet() })
        {
            // Parts without a hazard kind may have coloured vertices and are skipped.
            foreach (ModelPart part in model.Parts.Where(p => p.Hazard is not null))
            {
                // Equal channels are the actual condition, so a grey vertex passes as well as a
                // white one.
                foreach (Color c in part.Mesh.colors)
                    Assert.True(c.r == c.g && c.g == c.b, $"{model.Name}/{part.Name} has a coloured vertex {c}");
            }
        }
    }
}
