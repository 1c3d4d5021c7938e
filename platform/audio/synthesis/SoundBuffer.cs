using System.Numerics;
using System.Runtime.InteropServices;

namespace Vornik.Platform.Audio.Synthesis;

/// <summary>
/// Float samples being made, one array per channel (mono or stereo). Mixing can wrap around the end,
/// which is how loops are made seamless: whatever rings past the end continues at the start.
/// </summary>
public sealed class SoundBuffer
{
    readonly float[][] channels;

    public SoundBuffer(int channelCount, int frames, int sampleRate)
    {
        if (channelCount is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channelCount), "mono or stereo");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        channels = new float[channelCount][];
        for (int c = 0; c < channelCount; c++) channels[c] = new float[frames];
        SampleRate = sampleRate;
    }

    public int Channels => channels.Length;
    public int Frames => channels[0].Length;
    public int SampleRate { get; }
    public double Duration => (double)Frames / SampleRate;

    public float[] Channel(int index) => channels[index];
    public float[] Left => channels[0];
    public float[] Right => channels[^1];

    public static int FramesFor(double seconds, int sampleRate) => (int)Math.Ceiling(Math.Max(0, seconds) * sampleRate);

    /// <summary>
    /// Add a mono signal from <paramref name="startFrame"/>, panned (-1 left .. 1 right, equal power,
    /// unity in the middle). With <paramref name="wrap"/> the part past the end lands at the start.
    /// </summary>
    public void Mix(ReadOnlySpan<float> mono, int startFrame, float gain, float pan = 0f, bool wrap = false)
    {
        if (Channels == 1)
        {
            MixInto(channels[0], mono, startFrame, gain, wrap);
            return;
        }
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        MixInto(channels[0], mono, startFrame, gain * MathF.Cos(angle) * MathF.Sqrt(2f), wrap);
        MixInto(channels[1], mono, startFrame, gain * MathF.Sin(angle) * MathF.Sqrt(2f), wrap);
    }

    /// <summary>Add another buffer of the same channel count (mono into stereo goes to both sides).</summary>
    public void Mix(SoundBuffer other, int startFrame, float gain, bool wrap = false)
    {
        if (other.Channels > Channels) throw new ArgumentException("cannot mix stereo into mono", nameof(other));
        for (int c = 0; c < Channels; c++)
            MixInto(channels[c], other.channels[Math.Min(c, other.Channels - 1)], startFrame, gain, wrap);
    }

    static void MixInto(float[] target, ReadOnlySpan<float> source, int start, float gain, bool wrap)
    {
        int length = target.Length;
        if (length == 0) return;
        if (!wrap)
        {
            int from = Math.Max(0, -start);
            int to = Math.Min(source.Length, length - start);
            if (to > from) AddScaled(target.AsSpan(start + from, to - from), source.Slice(from, to - from), gain);
            return;
        }
        // Walk the source in pieces that each fit before the end of the target.
        int position = ((start % length) + length) % length;
        while (!source.IsEmpty)
        {
            int count = Math.Min(source.Length, length - position);
            AddScaled(target.AsSpan(position, count), source.Slice(0, count), gain);
            source = source.Slice(count);
            position = 0;
        }
    }

    static void AddScaled(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && target.Length >= Vector<float>.Count)
        {
            var targetVectors = MemoryMarshal.Cast<float, Vector<float>>(target);
            var sourceVectors = MemoryMarshal.Cast<float, Vector<float>>(source);
            for (int v = 0; v < targetVectors.Length; v++) targetVectors[v] += sourceVectors[v] * gain;
            i = targetVectors.Length * Vector<float>.Count;
        }
        for (; i < target.Length; i++) target[i] += source[i] * gain;
    }

    public void Scale(float gain)
    {
        foreach (var channel in channels)
            for (int i = 0; i < channel.Length; i++) channel[i] *= gain;
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (var channel in channels)
            foreach (var sample in channel)
                peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }

    /// <summary>Root mean square over all channels.</summary>
    public double Rms()
    {
        double sum = 0;
        long count = 0;
        foreach (var channel in channels)
        {
            foreach (var sample in channel) sum += (double)sample * sample;
            count += channel.Length;
        }
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>Scale so the loudest sample is <paramref name="target"/>; a silent buffer stays silent.</summary>
    public void NormalizePeak(float target)
    {
        float peak = Peak();
        if (peak > 0f) Scale(target / peak);
    }

    /// <summary>Fade the first frames in and the last frames out (cosine), so a one-shot starts and ends on zero.</summary>
    public void FadeEdges(int fadeInFrames, int fadeOutFrames)
    {
        foreach (var channel in channels)
        {
            int fadeIn = Math.Min(fadeInFrames, channel.Length);
            for (int i = 0; i < fadeIn; i++)
                channel[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
            int fadeOut = Math.Min(fadeOutFrames, channel.Length);
            for (int i = 0; i < fadeOut; i++)
                channel[channel.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
        }
    }

    /// <summary>A copy without the trailing part quieter than <paramref name="threshold"/>, keeping a short margin.</summary>
    public SoundBuffer TrimTail(float threshold, double marginSeconds = 0.02)
    {
        int last = 0;
        foreach (var channel in channels)
            for (int i = channel.Length - 1; i > last; i--)
                if (Math.Abs(channel[i]) > threshold) { last = i; break; }
        int frames = Math.Min(Frames, last + 1 + FramesFor(marginSeconds, SampleRate));
        var trimmed = new SoundBuffer(Channels, frames, SampleRate);
        for (int c = 0; c < Channels; c++) Array.Copy(channels[c], trimmed.channels[c], frames);
        return trimmed;
    }

    public AudioClip ToClip(string name) => AudioClip.FromPlanar(name, channels, SampleRate);
}
