// Game and engine state is static (singletons, the scene); tests share it, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
