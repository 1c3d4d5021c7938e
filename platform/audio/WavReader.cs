/*
 * Walks the file chunk by chunk instead of trusting fixed offsets, so unknown chunks ahead of the
 * sound are skipped. ReadFormat only reports where the sample data lies, and ReadSamples uses that
 * offset and length to cut out and convert it. Input it cannot accept ends in an
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Vornik.Platform.Audio;

/// <summary>Reads back 16-bit PCM WAV files: the format, and the samples as floats.</summary>
public static class WavReader
{
    public static WavFormat ReadFormat(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav.Slice(0, 4).SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        int sampleRate = 0, channels = 0, bits = 0;
        bool haveFormat = false;
        int position = 12;
        while (position + 8 <= wav.Length)
        {
            var id = wav.Slice(position, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(position + 4));
            int body = position + 8;
            // A size of 2 GB or more reads as negative here, and the long sum cannot overflow.
            // Past this check the whole chunk body lies inside the file.
            if (size < 0 || body + (long)size > wav.Length) throw new InvalidDataException("WAV chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                // The last field read below, the bit depth, ends at byte 16 of the chunk.
                if (size < 16) throw new InvalidDataException("WAV format chunk too short");
                int formatTag = BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body + 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body + 14));
                if (formatTag != 1 || bits != 16 || channels < 1 || sampleRate <= 0)
                    throw new InvalidDataException("only 16-bit PCM WAV is supported");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("WAV data chunk before its format chunk");
                // The first data chunk ends the search; whatever follows it is not looked at.
                return new WavFormat(sampleRate, channels, bits, body, size);
            }
            // Chunks start on even offsets, so an odd size is followed by one padding byte: a
            // 5-byte body at 20 puts the next chunk at 26.
            position = body + size + (size & 1);
        }
        throw new InvalidDataException("WAV file has no data chunk");
    }

    /// <summary>All samples, interleaved, scaled to -1..1.</summary>
    public static float[] ReadSamples(ReadOnlySpan<byte> wav, out WavFormat format)
    {
        format = ReadFormat(wav);
        var data = wav.Slice(format.DataOffset, format.DataLength);
        // Integer division drops a leftover odd byte.
        var samples = new float[data.Length / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2)) / (float)short.MaxValue;
        return samples;
    }
}
