/*
 * The public methods check their arguments, take a pinned array whose header is already filled in,
 * then write each sample after it as a little-endian 16-bit value. AudioClip wraps the returned
 * array without copying it and has WavReader parse the header for the format. The array starts
 * uninitialised, so the header code and the sample loops must between them write every byte.
 */
using System.Buffers.Binary;

namespace Vornik.Platform.Audio;

/// <summary>
/// Turns float samples (-1..1) into a 16-bit PCM WAV file in memory. The bytes are allocated on the
/// pinned heap because audio backends keep reading streamed clips from their address.
/// </summary>
public static class WavEncoder
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    public const int HeaderSize = 44;
    const int BitsPerSample = 16;

    /// <summary>Encode interleaved samples (frame by frame, channel by channel).</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        // Has to come first, as zero channels would make the remainder below divide by zero.
        Validate(channels, sampleRate);
        if (interleaved.Length % channels != 0)
            throw new ArgumentException("sample count is not a whole number of frames", nameof(interleaved));
        var bytes = AllocateWithHeader(interleaved.Length / channels, channels, sampleRate);
        var data = bytes.AsSpan(HeaderSize);
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.Slice(i * 2), Quantise(interleaved[i]));
        return bytes;
    }

    /// <summary>Encode one array per channel, all of the same length.</summary>
    public static byte[] EncodePlanar(IReadOnlyList<float[]> channels, int sampleRate)
    {
        // Also rejects an empty list before channels[0] is read.
        Validate(channels.Count, sampleRate);
        int frames = channels[0].Length;
        foreach (var channel in channels)
            if (channel.Length != frames) throw new ArgumentException("channels differ in length", nameof(channels));
        var bytes = AllocateWithHeader(frames, channels.Count, sampleRate);
        var data = bytes.AsSpan(HeaderSize);
        // Bytes from one frame to the next: 4 in stereo, so the right sample of frame 3 goes to 3
        // * 4 + 2 = 14.
        int stride = channels.Count * 2;
        for (int c = 0; c < channels.Count; c++)
        {
            var samples = channels[c];
            for (int i = 0; i < frames; i++)
                BinaryPrimitives.WriteInt16LittleEndian(data.Slice(i * stride + c * 2), Quantise(samples[i]));
        }
        return bytes;
    }

    static void Validate(int channels, int sampleRate)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "1 to 8 channels");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }

    /// <summary>
    /// NaN becomes silence, and values out of range are clipped instead of wrapping round. The
    /// scale is 32767 on both sides, so -1 gives -32767 and -32768 is never written.
    /// </summary>
    static short Quantise(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        float clamped = Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * short.MaxValue);
    }

    static byte[] AllocateWithHeader(int frames, int channels, int sampleRate)
    {
        int blockAlign = channels * BitsPerSample / 8;
        // Multiplied as long so that an oversized length reaches the check below instead of
        // overflowing.
        long dataLength = (long)frames * blockAlign;
        if (dataLength > int.MaxValue - HeaderSize) throw new ArgumentException("too much sound for one WAV file");
        var bytes = GC.AllocateUninitializedArray<byte>(HeaderSize + (int)dataLength, pinned: true);
        var h = bytes.AsSpan(0, HeaderSize);
        "RIFF"u8.CopyTo(h);
        // The RIFF size does not count the first 8 bytes of the file, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(h.Slice(4), 36 + (int)dataLength);
        "WAVE"u8.CopyTo(h.Slice(8));
        "fmt "u8.CopyTo(h.Slice(12));
        BinaryPrimitives.WriteInt32LittleEndian(h.Slice(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(h.Slice(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(h.Slice(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h.Slice(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h.Slice(28), sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h.Slice(32), (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h.Slice(34), BitsPerSample);
        "data"u8.CopyTo(h.Slice(36));
        // Always even, since a sample takes 2 bytes, so no padding byte has to follow the data.
        BinaryPrimitives.WriteInt32LittleEndian(h.Slice(40), (int)dataLength);
        return bytes;
    }
}
