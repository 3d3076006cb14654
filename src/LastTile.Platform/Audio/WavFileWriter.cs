/*
 * Streams a recording to disk as it is mixed, so its length need not be known beforehand. The
 * constructor reserves the header with a zero size, each Write appends converted samples and
 * counts their bytes, and Dispose goes back to put the final sizes in.
 */
using System.Buffers.Binary;

namespace LastTile.Platform.Audio;

/// <summary>Writes interleaved stereo float samples to a 16-bit PCM WAV file; the sizes in the header are filled in on dispose.</summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const int Channels = 2;
    private const int BytesPerSample = 2;

    private readonly FileStream _file;
    private readonly int _sampleRate;
    private byte[] _bytes = new byte[4096];
    private long _dataBytes;

    public WavFileWriter(string path, int sampleRate)
    {
        // Set before the first Header call below, which reads it.
        _sampleRate = sampleRate;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(Header(0));
    }

    /// <summary>
    /// At 44100 Hz a second takes 44100 * 2 * 2 = 176400 bytes.
    /// </summary>
    public double Seconds => _dataBytes / (double)(_sampleRate * Channels * BytesPerSample);

    public void Write(ReadOnlySpan<float> stereo)
    {
        int needed = stereo.Length * BytesPerSample;
        if (_bytes.Length < needed) _bytes = new byte[needed];
        for (int i = 0; i < stereo.Length; i++)
        {
            // Clamping first keeps the cast within a short: 1 gives 32767, -1 gives -32767, and 2
            // also gives 32767.
            short value = (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * BytesPerSample), value);
        }
        // Only the first needed bytes count; the reused buffer may hold older samples beyond them.
        _file.Write(_bytes, 0, needed);
        _dataBytes += needed;
    }

    public void Dispose()
    {
        // The header has the same 44 bytes both times, so rewriting it leaves the samples after it
        // untouched.
        _file.Position = 0;
        _file.Write(Header(_dataBytes));
        _file.Dispose();
    }

    private byte[] Header(long dataBytes)
    {
        var header = new byte[HeaderBytes];
        Span<byte> h = header;
        // Capped so that adding the header size below cannot overflow 32 bits.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 1000 data bytes give 1036.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)_sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(_sampleRate * Channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], Channels * BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BytesPerSample * 8);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        return header;
    }
}
