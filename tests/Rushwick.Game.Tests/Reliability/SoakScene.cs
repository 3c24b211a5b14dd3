using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// The real main scene, loaded through the bootstrap and played through its own pages: the title, garage,
/// modes and map lead into runs on the streamed road, as a person gets there.
/// </summary>
internal sealed class SoakScene
{
    public const float FrameTime = 1f / 60f;

    public readonly HeadlessHost host = new(FrameTime);

    public static GamePlay? GamePlay => GamePlay.Existing;

    public static PlayerMovement? Player => GamePlay.Existing is { } gp ? gp.player : null;

    public static UIManager? Ui => UIManager.Existing;

    public void Boot()
    {
        GameBootstrap.Register();
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        host.Step();
        // Every world open, so the map sends the player anywhere; buying them is the shop's business.
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        for (int i = 0; i < WorldCount; i++) data.UnlockWorld(i);
        PlayableWorlds.Clear();
        for (int i = 0; i < WorldCount; i++)
        {
            if (!Configurations.Instance.worldInfo[i].worldName.Contains("Coming Soon", StringComparison.OrdinalIgnoreCase)) PlayableWorlds.Add(i);
        }
        host.Step();
    }

    public static int PoolCopies()
    {
        if (ObjectsPool.Existing is not { } pools) return 0;
        int n = 0;
        foreach (ObjectsPool.Pool? pool in pools.poolsByType.Values) n += pool?.pool.Count ?? 0;
        return n;
    }

    public static int WorldCount => Configurations.Instance.WorldCount;

    /// <summary>The worlds a run can be played in: all but the "Coming Soon" placeholder.</summary>
    public static readonly List<int> PlayableWorlds = [];
}
