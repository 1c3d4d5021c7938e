/*
 * Builds the sound library once in a shared fixture, decodes each clip to samples and measures
 * those. A table of names, lists and requested volumes drives the presence and level checks, and
 * further tests look at pitch steps, loop seams, even loudness and exact loop length. Laziness is
 * tested in a class of its own with a fresh library, because the shared one is fully loaded before
 * its first test.
 */
using Vornik.Assets.Sound;
using Vornik.Platform.Audio;
using Vornik.Tests.Support;

namespace Vornik.Tests.Audio;

/// <summary>Builds the whole library once for the tests that listen to it.</summary>
public sealed class BuiltSoundLibrary
{
    public BuiltSoundLibrary()
    {
        Library = SoundLibrary.Create(buildInBackground: false);
        // All at once, music included: the game builds its loops one by one, tests need not wait.
        Parallel.ForEach(Library.Entries, entry => entry.Clip.Load());
        // The loads above may run in parallel, but the dictionary is filled by one thread, since
        // Dictionary does not allow concurrent writes.
        foreach (var entry in Library.Entries)
            Samples[entry.Name] = WavReader.ReadSamples(entry.Clip.Wav, out _);
    }

    public SoundLibrary Library { get; }
    public Dictionary<string, float[]> Samples { get; } = new();
}

/// <summary>
/// xUnit creates one fixture for the class and hands it to each test, so tests should only read
/// from it.
/// </summary>
public class SoundLibraryTests(BuiltSoundLibrary built) : IClassFixture<BuiltSoundLibrary>
{
    // Every sound the game asks for, with its list and the volume it is asked at.
    public static TheoryData<string, SoundList, float> SoundTable()
    {
        var table = new TheoryData<string, SoundList, float>();
        foreach (var name in new[] { "button down", "button up", "menu change", "pack open", "pack unlock", "pack locked",
                     "bookmark change", "rarity change", "skin change", "skin change error" })
            table.Add(name, SoundList.UISFX, 1f);
        // At a requested volume of 2 the samples themselves may peak at no more than 0.475 to stay
        // under the 0.95 limit checked below.
        foreach (var name in new[] { "chest rumble", "chest skin impact", "chest open 1", "chest open 2", "chest open 3" })
            table.Add(name, SoundList.ChestSFX, 2f);
        for (int n = 1; n <= 3; n++)
        {
            table.Add("gem pickup " + n, SoundList.CurrencySFX, 0.7f);
            table.Add("star earned " + n, SoundList.StarsSFX, 1f);
            table.Add("star old " + n, SoundList.StarsSFX, 0.6f);
        }
        for (int n = 0; n <= 10; n++) table.Add("pillar activate " + n, SoundList.PillarSFX, 1.2f);
        table.Add("pillar deactivate", SoundList.PillarSFX, 1f);
        table.Add("rope warning", SoundList.PillarSFX, 1f);
        table.Add("level win", SoundList.StarsSFX, 1f);
        table.Add("level lose", SoundList.StarsSFX, 1f);
        table.Add("menu music", SoundList.Music, 1f);
        for (int n = 1; n <= 3; n++) table.Add("game music " + n, SoundList.Music, 1f);
        return table;
    }

    [Theory]
    [MemberData(nameof(SoundTable))]
    public void EverySoundTheGameAsksForIsThereAudibleAndUnclipped(string name, SoundList list, float requestedVolume)
    {
        var entry = Assert.Single(built.Library.Entries, e => e.Name == name);
        Assert.Equal(list, entry.List);
        Assert.Same(entry.Clip, built.Library.Find(name));

        var samples = built.Samples[name];
        float peak = samples.Max(Math.Abs);
        // The sound controller plays at the entry's volume when asked at 1 (or 0), else at the asked volume.
        float played = requestedVolume == 1f ? entry.Volume : requestedVolume;
        // The raw peak is checked first, then the peak as played: at 1.2, a pillar sound may reach
        // only about 0.79 in its samples.
        Assert.InRange(peak, 0.1f, 0.95f);
        Assert.True(peak * played <= 0.95f, $"{name} peaks at {peak * played} when played at {played}");
        // A single loud click could pass the peak check, so the RMS level must also show that the
        // sound carries some energy.
        Assert.True(SignalMeasures.Rms(samples) > 0.01, $"{name} is nearly silent");
        var duration = entry.Clip.Duration;
        if (list == SoundList.Music) Assert.InRange(duration, 30, 60);
        else Assert.InRange(duration, 0.1, 4.5);
    }

    [Fact]
    public void TheLibraryHoldsExactlyTheTableAndEachNameOnce()
    {
        // Comparing two sorted sequences catches a missing, an extra and a repeated name in one
        // assertion.
        var expected = SoundTable().Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        var names = built.Library.Entries.Select(e => e.Name).Order(StringComparer.Ordinal);

        Assert.Equal(expected, names);
        Assert.Null(built.Library.Find("no such sound"));
        // Lookup is case-sensitive, so a name that differs only in capitals finds nothing.
        Assert.Null(built.Library.Find("Button Down"));
    }

    [Fact]
    public void PillarActivationsClimbStepByStep()
    {
        double previous = 0;
        for (int n = 0; n <= 10; n++)
        {
            var samples = built.Samples["pillar activate " + n];
            // Skips the first 60 ms (2646 samples) to keep the onset out of the measurement, then
            // takes 5512 samples, about 125 ms.
            var window = samples.AsSpan(44100 * 60 / 1000, 44100 / 8);
            double pitch = SignalMeasures.Fundamental(window, 44100, minHz: 200, maxHz: 2500);
            // Equal temperament from note 69 at 440 Hz: 12 notes higher doubles the frequency, so
            // note 81 is 880 Hz.
            double expected = 440 * Math.Pow(2, (SoundRecipes.PillarActivationNote(n) - 69) / 12.0);

            Assert.True(Math.Abs(SignalMeasures.Semitones(pitch, expected)) < 0.3, $"pillar activate {n}: {pitch:F1} Hz, meant {expected:F1} Hz");
            // The factor is 1.5 semitones, so a rise of a whole tone passes and a single semitone
            // fails. With previous at 0, the first note passes at any pitch above zero.
            Assert.True(pitch > previous * Math.Pow(2, 1.5 / 12), $"pillar activate {n} ({pitch:F1} Hz) is not a step above {previous:F1} Hz");
            previous = pitch;
        }
    }

    [Theory]
    [InlineData("menu music")]
    [InlineData("game music 1")]
    [InlineData("game music 2")]
    [InlineData("game music 3")]
    public void MusicLoopsJoinWithoutAClick(string name)
    {
        var clip = built.Library.Find(name)!;
        var samples = built.Samples[name];
        Assert.Equal(2, clip.Channels);
        for (int c = 0; c < 2; c++)
        {
            int frames = samples.Length / 2;
            float At(int frame) => samples[frame * 2 + c];
            // When the loop repeats, the last frame is followed by the first, so this difference
            // is the jump a listener would hear as a click.
            float seam = Math.Abs(At(0) - At(frames - 1));
            float local = 0;
            // Finds the largest step between neighbouring frames among the 47 at each end, which
            // tells how fast the wave moves there anyway. The seam may be twice that, plus four
            // 16-bit steps so that rounding in a quiet passage does not fail the test.
            for (int i = 1; i < 48; i++)
                local = Math.Max(local, Math.Max(Math.Abs(At(i) - At(i - 1)), Math.Abs(At(frames - i) - At(frames - i - 1))));
            Assert.True(seam <= 2 * local + 4f / short.MaxValue, $"{name} channel {c}: jump {seam} at the seam, {local} around it");
        }
    }

    [Theory]
    [InlineData("menu music")]
    [InlineData("game music 1")]
    [InlineData("game music 2")]
    [InlineData("game music 3")]
    public void MusicIsEvenlyLoudWithoutHolesOrBlasts(string name)
    {
        var samples = built.Samples[name];
        double overall = SignalMeasures.Rms(samples);
        // Decibels relative to full scale: an RMS of 0.1 is -20 dB, and the allowed range runs
        // from about 0.05 to 0.16.
        Assert.InRange(20 * Math.Log10(overall), -26, -16);
        Assert.True(Math.Abs(samples.Average()) < 0.005, $"{name} has an offset");

        // Four seconds of interleaved stereo, 352800 floats. The loop takes whole windows only, so
        // a shorter rest at the end is not measured.
        int window = 44100 * 2 * 4;
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double level = 20 * Math.Log10(SignalMeasures.Rms(samples.AsSpan(start, window)) / overall);
            // Six decibels is a factor of about two, so each window must lie between half and
            // double the overall RMS. Dividing start by 88200 floats per second gives the time
            // shown.
            Assert.True(Math.Abs(level) < 6, $"{name} at {start / 88200.0:F0} s is {level:F1} dB off its average");
        }
    }

    [Fact]
    public void EachLoopIsExactlySixteenBarsOfItsTempo()
    {
        foreach (var song in MusicRecipes.Songs)
        {
            var clip = built.Library.Find(song.Name)!;
            Assert.Equal(16, song.Bars.Count);
            // Four beats a bar over 16 bars is 64 beats; if a beat had 22050 frames, the clip
            // would need exactly 1411200, or 32 s.
            Assert.Equal(song.FramesPerBeat(44100) * 4 * 16, clip.Frames);
            Assert.Equal(song.Seconds, clip.Duration, 6);
        }
    }

    [Fact]
    public void PreloadHandsTheDeviceTheEffectsThatAreReady()
    {
        var device = new FakeAudioDevice();

        built.Library.Preload(device);

        // The fixture has loaded all clips, so the effects are ready and only music is left out.
        // The sequences are compared in order, so Preload must follow the order of Entries.
        var effects = built.Library.Entries.Where(e => e.List != SoundList.Music).Select(e => e.Clip);
        Assert.Equal(effects, device.Preloaded);
    }
}

/// <summary>
/// Needs its own library, as the fixture's clips are already loaded and could not show what happens
/// before the first request.
/// </summary>
public class SoundLibraryLazinessTests
{
    [Fact]
    public void WithoutABackgroundBuildNothingIsMadeUntilAsked()
    {
        var library = SoundLibrary.Create(buildInBackground: false);

        Assert.All(library.Entries, e => Assert.False(e.Clip.IsLoaded));
        var click = library.Find("button down")!;
        // Reading the duration forces this clip to be built; the music checked below must stay
        // untouched by it.
        Assert.True(click.Duration > 0);
        Assert.True(click.IsLoaded);
        Assert.False(library.Find("menu music")!.IsLoaded);
        // With no background build requested, the task is already complete, so code waiting on it
        // is not held up.
        Assert.True(library.Building.IsCompleted);
    }
}
