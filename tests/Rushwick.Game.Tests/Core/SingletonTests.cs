using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Tests.Core;

public class SingletonTests : GameTestBase
{
    public sealed class TestManager : Singleton<TestManager>
    {
        public int destroyedCalls;

        protected override void OnDestroy()
        {
            destroyedCalls++;
            base.OnDestroy();
        }
    }

    [Fact]
    public void A_missing_manager_is_created_once_on_its_own_named_object()
    {
        TestManager? first = TestManager.Instance;

        Assert.NotNull(first);
        Assert.Equal("(singleton) " + typeof(TestManager).FullName, first!.gameObject.name);
        Assert.Same(first, TestManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<TestManager>());
    }

    [Fact]
    public void The_scene_manager_is_found_rather_than_created()
    {
        TestManager authored = new GameObject("Managers").AddComponent<TestManager>();

        Assert.Same(authored, TestManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<TestManager>());
    }

    [Fact]
    public void A_destroyed_manager_is_never_recreated_and_each_request_warns()
    {
        TestManager manager = TestManager.Instance!;
        EngineObject.Destroy(manager.gameObject);
        host.Step();
        Assert.Equal(1, manager.destroyedCalls);

        Assert.Null(TestManager.Instance);
        Assert.Null(TestManager.Instance);

        Assert.Empty(EngineObject.FindObjectsOfType<TestManager>());
        string expected = "[Singleton] Instance '" + typeof(TestManager) + "' already destroyed on application quit. Won't create again - returning null.";
        Assert.Equal([expected, expected], Warnings);
    }

    [Fact]
    public void A_destroyed_duplicate_leaves_the_live_manager_in_place()
    {
        TestManager manager = TestManager.Instance!;
        TestManager duplicate = new GameObject("Stray").AddComponent<TestManager>();

        EngineObject.Destroy(duplicate.gameObject);
        host.Step();

        Assert.Same(manager, TestManager.Instance);
    }

    [Fact]
    public void An_engine_reset_starts_the_manager_type_afresh()
    {
        EngineObject.Destroy(TestManager.Instance!.gameObject);
        host.Step();
        Assert.Null(TestManager.Instance);

        EngineRuntime.Reset();

        Assert.NotNull(TestManager.Instance);
    }
}
