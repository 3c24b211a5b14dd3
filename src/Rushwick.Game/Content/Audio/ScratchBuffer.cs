namespace Rushwick.Game.Content.Audio;

/// <summary>A zeroed work buffer of an exact length, borrowed from <see cref="SamplePool"/>.</summary>
internal readonly struct ScratchBuffer : IDisposable
{
    private readonly float[] _array;

    public ScratchBuffer(int length)
    {
        _array = SamplePool.Rent(length);
        Length = length;
        Array.Clear(_array, 0, length);
    }

    public int Length { get; }

    public Span<float> Span => _array.AsSpan(0, Length);

    public void Dispose() => SamplePool.Return(_array);
}
