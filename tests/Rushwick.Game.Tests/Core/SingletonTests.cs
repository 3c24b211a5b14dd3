/*
 * Tests how a singleton manager is looked up: it must be placed in the scene, and asking for it
 * does not create one. Instance warns when there is nothing to return, while Existing is the plain
 * query. The lookup remembers a missing or destroyed manager until the engine is reset, so the
 * tests call Reset to stand for a fresh scene.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Tests.Track;

namespace Rushwick.Game.Tests.Core;

/// <summary>
/// Has no members of its own, so whatever the tests observe comes from the Singleton base class.
/// </summary>
public sealed class SampleManager : Singleton<SampleManager>
{
}

public class SingletonTests : TrackSceneTest
{
    [Fact]
    public void A_missing_manager_is_never_created_and_is_reported_once_per_scene()
    {
        Assert.Null(SampleManager.Instance);
        // The second request is deliberate: it must not add a second warning to the log.
        Assert.Null(SampleManager.Instance);
        Assert.Null(SampleManager.Existing);
        Assert.Empty(EngineObject.FindObjectsOfType<SampleManager>());
        Assert.Single(log, l => l.type == LogType.Warning && l.text == "[Singleton] No SampleManager in the scene; nothing is created.");

        // The builder adds it later: the lookup finds it from then on.
        SampleManager placed = new GameObject("Managers").AddComponent<SampleManager>();
        Assert.Same(placed, SampleManager.Instance);

        // A fresh scene reports a missing manager again.
        EngineRuntime.Reset();
        Assert.Null(SampleManager.Instance);
        // The log survives the engine reset, so the total is 2: one report from before it and one
        // from after.
        Assert.Equal(2, log.Count(l => l.text.StartsWith("[Singleton] No SampleManager", StringComparison.Ordinal)));
    }

    [Fact]
    public void Scene_manager_is_found_rather_than_created()
    {
        var go = new GameObject("Managers");
        SampleManager placed = go.AddComponent<SampleManager>();
        Assert.Same(placed, SampleManager.Instance);
        Assert.Same(placed, SampleManager.Existing);
    }

    [Fact]
    public void Destroyed_manager_is_never_recreated()
    {
        SampleManager m = new GameObject("Managers").AddComponent<SampleManager>();
        // Destroys at once, so the lookup on the next line already meets a destroyed manager.
        EngineObject.DestroyImmediate(m.gameObject);
        Assert.Null(SampleManager.Instance);
        Assert.Null(SampleManager.Existing);
        Assert.Empty(EngineObject.FindObjectsOfType<SampleManager>());
        // This is a different warning from the one for a manager that was never there, and it
        // names the type with its namespace.
        Assert.Contains(log, l => l.type == LogType.Warning
            && l.text == "[Singleton] Instance '" + typeof(SampleManager).FullName + "' already destroyed on application quit. Won't create again - returning null.");

        // a fresh scene starts over
        EngineRuntime.Reset();
        SampleManager again = new GameObject("Managers").AddComponent<SampleManager>();
        Assert.Same(again, SampleManager.Instance);
    }

    [Fact]
    public void Existing_does_not_create()
    {
        Assert.Null(SampleManager.Existing);
        Assert.Empty(EngineObject.FindObjectsOfType<SampleManager>());
    }

    [Fact]
    public void Every_request_after_the_destruction_warns_again()
    {
        EngineObject.DestroyImmediate(new GameObject("Managers").AddComponent<SampleManager>().gameObject);

        Assert.Null(SampleManager.Instance);
        // Unlike a missing manager, which is reported once per scene, a destroyed one is reported
        // on each request, so two requests give two warnings.
        Assert.Null(SampleManager.Instance);

        Assert.Equal(2, log.Count(l => l.type == LogType.Warning && l.text.StartsWith("[Singleton] Instance '", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_destroyed_duplicate_leaves_the_live_manager_in_place()
    {
        SampleManager manager = new GameObject("Managers").AddComponent<SampleManager>();
        Assert.Same(manager, SampleManager.Instance);
        // The duplicate arrives after the first manager has been looked up, so its destruction
        // must not mark the manager as destroyed.
        SampleManager duplicate = new GameObject("Stray").AddComponent<SampleManager>();

        EngineObject.Destroy(duplicate.gameObject);
        // Destroy takes effect at the end of the frame, so a step is needed before the lookup is
        // checked.
        host.Step();

        Assert.Same(manager, SampleManager.Instance);
    }
}
