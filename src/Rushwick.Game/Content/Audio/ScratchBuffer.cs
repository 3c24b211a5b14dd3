namespace Rushwick.Game.Content.Audio;

/// <summary>A zeroed work buffer of an exact length, borrowed from <see cref="SamplePool"/>; dispose it exactly once.</summary>
internal readonly struct ScratchBuffer : IDisposable
{
    private readonly SamplePool.Block _block;

    public ScratchBuffer(int length)
    {
        _block = SamplePool.Rent(length);
        Length = length;
        Span.Clear();
    }

    public int Length { get; }

    public Span<float> Span => _block.Span(Length);

    public void Dispose() => SamplePool.Return(_block);
}
