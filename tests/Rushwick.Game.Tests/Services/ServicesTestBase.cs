using Rushwick.Engine;
using Rushwick.Game.Content;
using Rushwick.Game.Content.Services;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Services;
using Rushwick.Game.Tests.UI;

namespace Rushwick.Game.Tests.Services;

/// <summary>
/// The desktop platform services as the main scene builds them, over the authored pages, with the
/// service files in a fresh data directory of their own.
/// </summary>
public abstract class ServicesTestBase : UiTestBase, IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rushwick-services-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldDataPath = Application.persistentDataPath;
    private readonly RuntimePlatform _oldPlatform = Application.platform;

    protected ServicesTestBase()
    {
        Directory.CreateDirectory(_dataDir);
        Application.persistentDataPath = _dataDir;
        UseEnglishCulture();
        // The pages' fixture keeps its own worlds; the coin packs are the shipped ones.
        Configurations.instance!.iapItems = Configurations.Load(ContentAssets.LoadText(Configurations.assetName)).iapItems;
    }

    protected string DataDir => _dataDir;

    /// <summary>The services first (so the facades find them), then the pages with their managers.</summary>
    internal (ServicesContent.Platform platform, UiScene scene) BuildScene(bool named = true)
    {
        // A player who chose a name earlier; otherwise the name dialog covers everything at start.
        if (named) PlayerPrefs.SetString(LocalGameServices.PLAYER_NAME, "Tester");
        ServicesContent.Platform platform = ServicesContent.BuildPlatform();
        var scene = new UiScene();
        host.Step();
        return (platform, scene);
    }

    protected static bool Active(GameObject? go) => go is not null && go.activeInHierarchy;

    // Re-implemented so the runner's dispose also puts the data path back and removes the files.
    public new void Dispose()
    {
        base.Dispose();
        Application.persistentDataPath = _oldDataPath;
        Application.platform = _oldPlatform;
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
