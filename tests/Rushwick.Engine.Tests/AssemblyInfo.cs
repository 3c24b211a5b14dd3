// Game and engine state is static (singletons, the scene); tests share it, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Rushwick.TestSupport
{
    internal static class PrefsIsolation
    {
        // No test may write to the player's real preference file.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void UseMemoryStore() => Rushwick.Engine.PlayerPrefs.UseStore(new Rushwick.Engine.MemoryPrefsStore());
    }
}
