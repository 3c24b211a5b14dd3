/*
 * Makes the array of adverts that ServicesContent gives to HouseAdService. Build gathers the texts
 * first: three fixed adverts, then worlds and cars in turn. A last pass sets colours by position
 * in the list and the icon by tag, so filtering or reordering has to happen before it. With no
 * usable world or car the result is still the three fixed adverts.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Services.Adverts;

namespace Rushwick.Game.Content.Services;

/// <summary>Our own adverts: the game's modes, its worlds and its cars, each on a bright card.</summary>
public static class HouseAdCatalogue
{
    /// <summary>
    /// Taken in turn by list position: adverts 0 and 6 share the first entry. Adding a seventh
    /// entry changes the colours from advert 6 on.
    /// </summary>
    private static readonly (Color top, Color bottom, Color accent)[] Palettes =
    [
        (new Color(0.96f, 0.42f, 0.1f), new Color(0.55f, 0.12f, 0.2f), new Color(1f, 0.85f, 0.2f)),
        (new Color(0.13f, 0.55f, 0.95f), new Color(0.08f, 0.16f, 0.45f), new Color(0.45f, 0.95f, 1f)),
        (new Color(0.2f, 0.75f, 0.4f), new Color(0.05f, 0.3f, 0.25f), new Color(0.85f, 1f, 0.4f)),
        (new Color(0.62f, 0.3f, 0.95f), new Color(0.2f, 0.08f, 0.42f), new Color(1f, 0.55f, 0.85f)),
        (new Color(0.95f, 0.25f, 0.35f), new Color(0.3f, 0.05f, 0.15f), new Color(1f, 0.75f, 0.3f)),
        (new Color(0.1f, 0.7f, 0.72f), new Color(0.03f, 0.22f, 0.3f), new Color(1f, 0.9f, 0.35f)),
    ];

    public static HouseAd[] Build(Configurations config, CarCategory[] cars, UiIcons icons)
    {
        var ads = new List<HouseAd>
        {
            Ad("NEW MODE", "TWO-WAY", "Oncoming traffic. Nerves of steel.", "PLAY NOW"),
            Ad("NEW MODE", "TIME TRIAL", "Beat the clock, hit every checkpoint.", "RACE NOW"),
            Ad("MODE", "FREE RIDE", "No crashes, no rush. Just the road.", "CRUISE"),
        };
        // Worlds and cars interleave so consecutive adverts differ.
        var worlds = new List<HouseAd>();
        foreach (Configurations.WorldInfo world in config.worldInfo)
        {
            // The text may stand anywhere in the name and in any case, so "Desert (coming soon)"
            // is left out too.
            if (world.worldName.Contains("Coming Soon", StringComparison.OrdinalIgnoreCase)) continue;
            worlds.Add(Ad("WORLD", world.worldName.Trim().ToUpperInvariant(), world.laneCount + " lanes of traffic are waiting for you.", "EXPLORE"));
        }
        var carAds = new List<HouseAd>();
        // The length is tested first because [^1] throws on an empty array. A last car that is
        // null or nameless drops its category; the car before it is not tried.
        foreach (CarCategory category in cars)
        {
            // The flagship of each category: the last car is the one worth wanting.
            if (category.cars.Length == 0 || category.cars[^1] is not { } car || car._name.Length == 0) continue;
            carAds.Add(Ad("CAR", car._name.ToUpperInvariant(), "Top speed, new colours. In the garage now.", "GET IT"));
        }
        // Runs to the longer list's length: three worlds and one car give world, car, world,
        // world.
        for (int i = 0; i < Math.Max(worlds.Count, carAds.Count); i++)
        {
            if (i < worlds.Count) ads.Add(worlds[i]);
            if (i < carAds.Count) ads.Add(carAds[i]);
        }
        for (int i = 0; i < ads.Count; i++)
        {
            (Color top, Color bottom, Color accent) = Palettes[i % Palettes.Length];
            ads[i].top = top;
            ads[i].bottom = bottom;
            ads[i].accent = accent;
            ads[i].icon = IconFor(icons, ads[i].tag);
        }
        return ads.ToArray();
    }

    private static HouseAd Ad(string tag, string title, string line, string action) => new() { tag = tag, title = title, line = line, callToAction = action };

    /// <summary>The icon drawn on a card of this tag.</summary>
    public static Sprite IconFor(UiIcons icons, string tag) => tag switch
    {
        "WORLD" => icons.flag,
        "CAR" => icons.speedometer,
        _ => icons.play,
    };
}
