/*
 * Checks the WAV encoder and reader, partly against raw bytes and partly against each other.
 * Header fields and stored sample values are read at fixed offsets through small little-endian
 * helpers, so an error shared by encoder and reader would still show. The remaining tests cover
 * channel order, chunks the reader does not know, and input that must be refused.
 */
using System.Buffers.Binary;
using System.Text;
using Vornik.Platform.Audio;

namespace Vornik.Tests.Audio;

public class WavTests
{
    /// <summary>
    /// The case with no frames must still give a complete file: a header with a data length of 0
    /// and nothing after it.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 100)]
    [InlineData(2, 48000, 37)]
    [InlineData(2, 22050, 0)]
    public void HeaderDescribesSixteenBitPcm(int channels, int sampleRate, int frames)
    {
        var wav = WavEncoder.Encode(new float[frames * channels], channels, sampleRate);
        int dataLength = frames * channels * 2;

        Assert.Equal("RIFF", Ascii(wav, 0));
        // The RIFF size leaves out its own first 8 bytes, so it is the other 36 header bytes plus
        // the data: 236 for 100 mono frames.
        Assert.Equal(36 + dataLength, Int32(wav, 4));
        Assert.Equal("WAVE", Ascii(wav, 8));
        Assert.Equal("fmt ", Ascii(wav, 12));
        Assert.Equal(16, Int32(wav, 16));
        // Format tag 1 means uncompressed PCM.
        Assert.Equal(1, Int16(wav, 20));
        Assert.Equal(channels, Int16(wav, 22));
        Assert.Equal(sampleRate, Int32(wav, 24));
        // Bytes per second, then bytes per frame below: 44100 Hz mono gives 88200 and 2.
        Assert.Equal(sampleRate * channels * 2, Int32(wav, 28));
        Assert.Equal(channels * 2, Int16(wav, 32));
        Assert.Equal(16, Int16(wav, 34));
        Assert.Equal("data", Ascii(wav, 36));
        Assert.Equal(dataLength, Int32(wav, 40));
        Assert.Equal(WavEncoder.HeaderSize + dataLength, wav.Length);
    }

    [Fact]
    public void SamplesAreQuantisedAndClampedToSixteenBits()
    {
        var wav = WavEncoder.Encode([0f, 1f, -1f, 0.5f, 3f, -7f, float.NaN], 1, 8000);

        var data = wav.AsSpan(WavEncoder.HeaderSize);
        // Both signs scale by 32767, so -1 becomes -32767 and not -32768, and 0.5 (16383.5) rounds
        // to 16384. Values outside -1 to 1 are clamped, and NaN becomes silence.
        short[] expected = [0, 32767, -32767, 16384, 32767, -32767, 0];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2)));
    }

    [Fact]
    public void PlanarChannelsAreInterleavedFrameByFrame()
    {
        // Each inner array is one channel; the encoder must take one sample from each in turn,
        // giving 0.25, -0.25, 0.5, -0.5.
        var wav = WavEncoder.EncodePlanar([new[] { 0.25f, 0.5f }, new[] { -0.25f, -0.5f }], 44100);

        var samples = WavReader.ReadSamples(wav, out var format);

        Assert.Equal(2, format.Channels);
        Assert.Equal(2, format.Frames);
        // Sixteen-bit storage shifts the values slightly, so they are rounded before the exact
        // comparison.
        Assert.Equal([0.25f, -0.25f, 0.5f, -0.5f], samples.Select(s => MathF.Round(s, 3)).ToArray());
    }

    [Fact]
    public void ReaderSkipsUnknownChunks()
    {
        var plain = WavEncoder.Encode([0.5f, -0.5f], 1, 16000);
        // A "LIST" chunk of odd length (padded) between the format and the data.
        var extra = new List<byte>();
        // The first 36 bytes hold the RIFF header and the format chunk; the rest, appended last,
        // begins with the data chunk.
        extra.AddRange(plain.AsSpan(0, 36).ToArray());
        extra.AddRange("LIST"u8.ToArray());
        // The length field says 3 while 4 bytes follow, as chunks are padded to an even size. A
        // reader that skipped only 3 would look for the next chunk one byte too early.
        extra.AddRange(BitConverter.GetBytes(3));
        extra.AddRange(new byte[] { 1, 2, 3, 0 });
        extra.AddRange(plain.AsSpan(36).ToArray());

        var samples = WavReader.ReadSamples(extra.ToArray(), out var format);

        Assert.Equal(16000, format.SampleRate);
        Assert.Equal(2, samples.Length);
        Assert.Equal(0.5f, samples[0], 3);
    }

    /// <summary>
    /// Three of the cases alter a good file in one way: the bit depth at offset 34 set to 8, the
    /// last sample cut off while the header still counts it, or the file ended right after the
    /// format chunk.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = WavEncoder.Encode([0.1f, 0.2f], 1, 8000);
        // Works on a copy, because the cases below are still cut from the good file.
        var eightBit = (byte[])good.Clone();
        BinaryPrimitives.WriteInt16LittleEndian(eightBit.AsSpan(34), 8);
        var truncated = good.AsSpan(0, good.Length - 2).ToArray();
        var noData = good.AsSpan(0, 36).ToArray();
        return new TheoryData<string, byte[]>
        {
            { "not RIFF", Encoding.ASCII.GetBytes("RIFX....WAVEfmt ") },
            { "8-bit", eightBit },
            { "truncated data", truncated },
            { "no data chunk", noData },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ReaderRefusesWhatItCannotPlay(string why, byte[] file)
    {
        Assert.False(string.IsNullOrEmpty(why));
        Assert.Throws<InvalidDataException>(() => WavReader.ReadFormat(file));
        // A bad file is refused when the clip is created, not later when it is first played.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", file));
    }

    /// <summary>
    /// Three samples in two channels would be one and a half frames.
    /// </summary>
    [Fact]
    public void EncoderRefusesPartialFrames() =>
        Assert.Throws<ArgumentException>(() => WavEncoder.Encode(new float[3], 2, 44100));

    static string Ascii(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);
    static int Int32(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
    static int Int16(byte[] b, int at) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));
}
