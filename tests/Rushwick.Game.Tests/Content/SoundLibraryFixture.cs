using Rushwick.Game.Content.Audio;

namespace Rushwick.Game.Tests.Content;

/// <summary>One fully built library shared by the sound tests; building it is the expensive part.</summary>
public sealed class SoundLibraryFixture
{
    public SoundLibraryFixture()
    {
        Library = new SoundLibrary();
        Library.WarmUp();
    }

    public SoundLibrary Library { get; }

    public float[] Samples(string name) => Library.Get(name).ReadSamples();
}

[CollectionDefinition(Name)]
public sealed class SoundCollection : ICollectionFixture<SoundLibraryFixture>
{
    // One library for every sound test; the tests also read the process-wide buffer pool, so they run one at a time.
    public const string Name = "Sounds";
}
