using Raylib_cs;
using Vornik.Platform.Audio;
using Vornik.Platform.Diagnostics;
using static Raylib_cs.Raylib;

namespace Vornik.Platform.Backends.Raylib;

/// <summary>
/// Sound through raylib's mixer. A sound restarts when played again, so each clip gets a few alias
/// voices sharing its samples and overlapping plays take a free one (or the oldest). Streams are
/// raylib music over the clip's pinned WAV bytes, fed in <see cref="Update"/>.
/// Only <see cref="RaylibAudio.Open"/> makes one, after the device reported ready: raylib crashes
/// the process on some calls without a device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    public const int VoicesPerClip = 4;

    readonly Dictionary<AudioClip, SoundVoices?> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, StreamVoice?> streams = new(ReferenceEqualityComparer.Instance);
    readonly List<StreamVoice> playingStreams = new();
    bool disposed;

    internal RaylibAudioDevice() { }

    public bool IsAudible => !disposed;

    public void Preload(AudioClip clip)
    {
        if (!disposed) _ = SoundsOf(clip);
    }

    public IAudioVoice PlayOneShot(AudioClip clip, float volume)
    {
        if (disposed) return DeadVoice.Instance;
        var voices = SoundsOf(clip);
        return voices is null ? DeadVoice.Instance : voices.Play(volume);
    }

    public IAudioVoice PlayStream(AudioClip clip, bool loop, float volume)
    {
        if (disposed) return DeadVoice.Instance;
        var stream = StreamOf(clip);
        if (stream is null) return DeadVoice.Instance;
        var handle = stream.Start(loop, volume);
        if (!playingStreams.Contains(stream)) playingStreams.Add(stream);
        return handle;
    }

    public void Update()
    {
        if (disposed) return;
        for (int i = playingStreams.Count - 1; i >= 0; i--)
            if (!playingStreams[i].Feed()) playingStreams.RemoveAt(i);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voices in sounds.Values) voices?.Unload();
        foreach (var stream in streams.Values) stream?.Unload();
        sounds.Clear();
        streams.Clear();
        playingStreams.Clear();
        CloseAudioDevice();
    }

    SoundVoices? SoundsOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var voices))
        {
            voices = SoundVoices.Load(clip);
            sounds[clip] = voices;
        }
        return voices;
    }

    StreamVoice? StreamOf(AudioClip clip)
    {
        if (!streams.TryGetValue(clip, out var stream))
        {
            stream = StreamVoice.Load(clip);
            streams[clip] = stream;
        }
        return stream;
    }

    static ReadOnlySpan<byte> WavExtension => ".wav\0"u8;

    /// <summary>A clip's sound and its alias voices.</summary>
    sealed class SoundVoices
    {
        readonly List<Slot> slots = new(VoicesPerClip);
        long plays;

        SoundVoices(Sound sound) => slots.Add(new Slot(sound, isAlias: false));

        public static SoundVoices? Load(AudioClip clip)
        {
            var bytes = clip.PinnedWav;
            Wave wave;
            fixed (byte* ext = WavExtension)
            fixed (byte* data = bytes)
                wave = LoadWaveFromMemory((sbyte*)ext, data, bytes.Length);
            if (!IsWaveValid(wave))
            {
                DevLog.Error($"Audio clip '{clip.Name}' could not be decoded");
                return null;
            }
            var sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            if (!IsSoundValid(sound))
            {
                DevLog.Error($"Audio clip '{clip.Name}' could not be loaded as a sound");
                return null;
            }
            return new SoundVoices(sound);
        }

        public IAudioVoice Play(float volume)
        {
            var slot = FreeSlot();
            slot.Generation++;
            slot.StartedAt = ++plays;
            SetSoundVolume(slot.Sound, volume);
            PlaySound(slot.Sound);
            return new OneShotVoice(slot, slot.Generation);
        }

        Slot FreeSlot()
        {
            foreach (var slot in slots)
                if (!IsSoundPlaying(slot.Sound)) return slot;
            if (slots.Count < VoicesPerClip)
            {
                // The source sound is valid (checked on load), so an alias of it is safe to make.
                var alias = new Slot(LoadSoundAlias(slots[0].Sound), isAlias: true);
                slots.Add(alias);
                return alias;
            }
            var oldest = slots[0];
            foreach (var slot in slots)
                if (slot.StartedAt < oldest.StartedAt) oldest = slot;
            StopSound(oldest.Sound);
            return oldest;
        }

        public void Unload()
        {
            // Aliases share the source's samples: let them go first.
            for (int i = slots.Count - 1; i >= 0; i--)
            {
                var slot = slots[i];
                StopSound(slot.Sound);
                if (slot.IsAlias) UnloadSoundAlias(slot.Sound);
                else UnloadSound(slot.Sound);
                slot.Generation++;
            }
            slots.Clear();
        }
    }

    sealed class Slot(Sound sound, bool isAlias)
    {
        public Sound Sound { get; } = sound;
        public bool IsAlias { get; } = isAlias;
        public int Generation { get; set; }
        public long StartedAt { get; set; }
    }

    /// <summary>A handle to one play of a slot; it goes quiet when the slot is reused.</summary>
    sealed class OneShotVoice(Slot slot, int generation) : IAudioVoice
    {
        bool Current => slot.Generation == generation;

        public bool IsPlaying => Current && IsSoundPlaying(slot.Sound);

        public void SetVolume(float volume)
        {
            if (Current) SetSoundVolume(slot.Sound, volume);
        }

        public void Stop()
        {
            if (Current) StopSound(slot.Sound);
        }
    }

    /// <summary>A clip as a raylib music stream; one play of it at a time.</summary>
    sealed class StreamVoice
    {
        Music music;
        int generation;
        bool loaded = true;

        StreamVoice(Music music) => this.music = music;

        public static StreamVoice? Load(AudioClip clip)
        {
            // The stream decodes from these bytes while it plays; the clip keeps them pinned for its life.
            var bytes = clip.PinnedWav;
            Music music;
            fixed (byte* ext = WavExtension)
            fixed (byte* data = bytes)
                music = LoadMusicStreamFromMemory((sbyte*)ext, data, bytes.Length);
            if (!IsMusicValid(music))
            {
                DevLog.Error($"Audio clip '{clip.Name}' could not be opened as a stream");
                return null;
            }
            return new StreamVoice(music);
        }

        public IAudioVoice Start(bool loop, float volume)
        {
            generation++;
            StopMusicStream(music);
            music.Looping = loop;
            SetMusicVolume(music, volume);
            PlayMusicStream(music);
            return new StreamHandle(this, generation);
        }

        public bool IsPlaying(int handleGeneration) => loaded && handleGeneration == generation && IsMusicStreamPlaying(music);

        public void SetVolume(int handleGeneration, float volume)
        {
            if (loaded && handleGeneration == generation) SetMusicVolume(music, volume);
        }

        public void Stop(int handleGeneration)
        {
            if (loaded && handleGeneration == generation) StopMusicStream(music);
        }

        /// <summary>Top up the stream's buffers; false once it no longer plays.</summary>
        public bool Feed()
        {
            if (!loaded || !IsMusicStreamPlaying(music)) return false;
            UpdateMusicStream(music);
            return true;
        }

        public void Unload()
        {
            if (!loaded) return;
            loaded = false;
            StopMusicStream(music);
            UnloadMusicStream(music);
        }
    }

    sealed class StreamHandle(StreamVoice stream, int generation) : IAudioVoice
    {
        public bool IsPlaying => stream.IsPlaying(generation);
        public void SetVolume(float volume) => stream.SetVolume(generation, volume);
        public void Stop() => stream.Stop(generation);
    }

    sealed class DeadVoice : IAudioVoice
    {
        public static readonly DeadVoice Instance = new();
        public bool IsPlaying => false;
        public void SetVolume(float volume) { }
        public void Stop() { }
    }
}
