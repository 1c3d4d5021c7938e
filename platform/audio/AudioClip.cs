using Vornik.Platform.Diagnostics;

namespace Vornik.Platform.Audio;

/// <summary>
/// A named sound held in memory as a 16-bit PCM WAV file. A clip may be deferred: its sound is made
/// on first use, or earlier on a worker thread after <see cref="BeginLoad"/>, so long pieces such as
/// music do not hold up the start of the game. The bytes live on the pinned heap for the clip's life.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<ClipData> data;

    AudioClip(string name, Lazy<ClipData> data)
    {
        Name = name;
        this.data = data;
    }

    public string Name { get; }

    /// <summary>True once the sound exists; reading any other property of a deferred clip waits for it.</summary>
    public bool IsLoaded => data.IsValueCreated;

    public WavFormat Format => data.Value.Format;

    /// <summary>The whole WAV file, header included.</summary>
    public ReadOnlySpan<byte> Wav => data.Value.Bytes;

    public int SampleRate => Format.SampleRate;
    public int Channels => Format.Channels;
    public int Frames => Format.Frames;

    /// <summary>Length in seconds.</summary>
    public double Duration => Format.Duration;

    /// <summary>The pinned WAV bytes, for backends that keep reading them after a call returns.</summary>
    internal byte[] PinnedWav => data.Value.Bytes;

    public static AudioClip FromSamples(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate) =>
        Adopt(name, WavEncoder.Encode(interleaved, channels, sampleRate));

    public static AudioClip FromPlanar(string name, IReadOnlyList<float[]> channels, int sampleRate) =>
        Adopt(name, WavEncoder.EncodePlanar(channels, sampleRate));

    /// <summary>A clip over a copy of a WAV file; throws <see cref="InvalidDataException"/> if it is not 16-bit PCM.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        var pinned = GC.AllocateUninitializedArray<byte>(wav.Length, pinned: true);
        wav.CopyTo(pinned);
        return Adopt(name, pinned);
    }

    /// <summary>A clip whose sound is made by <paramref name="build"/> when first needed.</summary>
    public static AudioClip Deferred(string name, Func<AudioClip> build) =>
        new(name, new Lazy<ClipData>(() => build().data.Value, LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>Make a deferred clip now, on this thread (or wait if a worker is making it).</summary>
    public void Load() => _ = data.Value;

    /// <summary>Start making a deferred clip on a worker thread; does nothing if it is made already.</summary>
    public void BeginLoad()
    {
        if (IsLoaded) return;
        ThreadPool.QueueUserWorkItem(static clip => clip.TryLoad(), this, preferLocal: false);
    }

    /// <summary>Make the clip now; a failure is written to the development log instead of thrown.</summary>
    public bool TryLoad()
    {
        try
        {
            Load();
            return true;
        }
        catch (Exception e)
        {
            // Workers call this and nobody waits on them; whoever reads the clip later sees the same exception.
            DevLog.Error($"Audio clip '{Name}' could not be made: {e.Message}");
            return false;
        }
    }

    public override string ToString() => Name;

    // Wrapping the bytes (whose header is written by us or checked) without copying them: they are pinned already.
    static AudioClip Adopt(string name, byte[] pinnedWav)
    {
        var format = WavReader.ReadFormat(pinnedWav);
        var ready = new Lazy<ClipData>(new ClipData(pinnedWav, format));
        return new AudioClip(name, ready);
    }

    sealed record ClipData(byte[] Bytes, WavFormat Format);
}
