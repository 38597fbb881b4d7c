namespace RailDash.Desktop.Replay;

/// <summary>
/// Bytes appended in place: it grows by doubling, so once it has room for a run, a frame's
/// records cost nothing on the heap.
/// </summary>
public sealed class ReplayBuffer
{
    byte[] bytes;

    public ReplayBuffer(int capacity = 64 * 1024) { bytes = new byte[Math.Max(16, capacity)]; }

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, Length);

    /// <summary>Room for <paramref name="count"/> more bytes, taken: the caller writes into it.</summary>
    public Span<byte> Take(int count)
    {
        if (Length + count > bytes.Length)
        {
            var grown = new byte[Math.Max(bytes.Length * 2, Length + count)];
            bytes.AsSpan(0, Length).CopyTo(grown);
            bytes = grown;
        }
        var span = bytes.AsSpan(Length, count);
        Length += count;
        return span;
    }

    public void Add(byte value) => Take(1)[0] = value;
}
