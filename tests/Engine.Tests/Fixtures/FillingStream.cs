namespace JunctionKeeper.Engine.Tests.Fixtures;

/// <summary>
/// A file on a disk that fills: it takes <paramref name="room"/> bytes, then writes as much of a write as still fits
/// and fails it as a full disk does, and every later write too.
/// </summary>
public sealed class FillingStream(int room) : MemoryStream
{
    public int FailedWrites { get; private set; }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        int fits = (int)Math.Max(0, Math.Min(buffer.Length, room - Length));
        base.Write(buffer[..fits].ToArray(), 0, fits);
        if (fits == buffer.Length) return;
        FailedWrites++;
        throw new IOException("No space left on device");
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void WriteByte(byte value) => Write([value]);
}
