using Rushwick.Game.Content.UI;
using Rushwick.Game.Presentation.Cameras;

namespace Rushwick.Desktop.Scenes;

/// <summary>
/// Named looks that --scene opens straight away. "demo"/"demo-night" (a road) and "models"/"models-night" (every model
/// of the catalogue) replace the game with a renderer check;
/// the game's own pages and runs (garage, map, a run in a world, night, rain) register here as they arrive.
/// </summary>
internal static class SceneShortcuts
{
    /// <summary>Shortcuts that build their own scene instead of starting the game.</summary>
    private static readonly Dictionary<string, Action> Standalone = new(StringComparer.OrdinalIgnoreCase)
    {
        ["demo"] = static () => DemoScene.Build(night: false),
        ["demo-night"] = static () => DemoScene.Build(night: true),
        ["models"] = static () => ModelsScene.Build(night: false),
        ["models-night"] = static () => ModelsScene.Build(night: true),
    };

    /// <summary>Shortcuts applied after the game has started (open a page, start a run).</summary>
    private static readonly Dictionary<string, Action> InGame = CreateInGame();

    private static Dictionary<string, Action> CreateInGame()
    {
        var looks = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase);
        // The garage on a category or car, and the map ("garage-2", "garage-3-5", "map").
        foreach (string look in MenuLooks.Names) looks[look] = () => MenuLooks.Open(look);
        // A run straight away, switched to night (with heavy rain) or kept in daylight.
        looks["night"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Night();
        looks["day"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Day();
        // A day run in each playable world ("run-0" ...): their first ambients cover city, countryside, desert, snow, coast.
        foreach (int world in Rushwick.Game.Content.Presentation.LookScenes.RunWorlds)
        {
            looks["run-" + world] = () => Rushwick.Game.Content.Presentation.LookScenes.Run(world);
        }
        // A two-way run with heavy traffic and a police car chasing.
        looks["busy"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Busy();
        // A busy run held on road works and every pickup, to compare the hazard palettes.
        looks["hazards"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Hazards();
        // A busy run mid-combo: the close-pass call-out and the draining combo timer.
        looks["combo"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Combo();
        // A run with the player's best and a rival's name on banners just ahead.
        looks["rivals"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Rivals();
        // Photo mode over a busy run: plain and with each filter; "photo-shot" also saves one photo to the pictures folder.
        looks["photo"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Photo(PhotoFilter.None, shoot: false);
        looks["photo-warm"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Photo(PhotoFilter.Warm, shoot: false);
        looks["photo-cold"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Photo(PhotoFilter.Cold, shoot: false);
        looks["photo-bw"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Photo(PhotoFilter.BlackAndWhite, shoot: false);
        looks["photo-shot"] = static () => Rushwick.Game.Content.Presentation.LookScenes.Photo(PhotoFilter.None, shoot: true);
        // Menu pages and the results of a run ended early.
        foreach ((string name, Action look) in Rushwick.Game.Content.Presentation.LookScenes.Pages) looks[name] = look;
        // Adverts, shop, leaderboard, rating: opened a few frames into the main scene.
        foreach ((string name, Action look) in Rushwick.Game.Content.Services.ServiceLooks.All)
        {
            looks[name] = () => Rushwick.Game.Content.Services.ServiceLooks.AfterMainScene(look);
        }
        // A fresh data directory greets with the driver name and daily bonus prompts; they would cover every look
        // but the one that shows the name prompt itself.
        foreach (string name in looks.Keys.ToArray())
        {
            if (name == "player-name") continue;
            Action look = looks[name];
            looks[name] = () =>
            {
                Rushwick.Game.Content.Presentation.LookPromptGuard.Install();
                look();
            };
        }
        return looks;
    }

    public static IEnumerable<string> names => Standalone.Keys.Concat(InGame.Keys).Order(StringComparer.Ordinal);

    public static bool IsKnown(string name) => Standalone.ContainsKey(name) || InGame.ContainsKey(name);

    public static bool TryStandalone(string name, out Action build) => Standalone.TryGetValue(name, out build!);

    public static bool TryInGame(string name, out Action open) => InGame.TryGetValue(name, out open!);
}
