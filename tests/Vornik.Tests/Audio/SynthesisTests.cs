/*
 * Tests the synthesizer from its smallest parts upwards: oscillators, envelopes and filters, then
 * instruments, and finally scores with effect buses and the buffers they are mixed into. Most
 * sounds are rendered to arrays and judged by measured pitch, level or peak, so a recipe may
 * change as long as these hold. The most involved test compares a rendered loop with the same
 * notes played over and over.
 */
using Vornik.Platform.Audio.Synthesis;
using Vornik.Platform.Audio.Synthesis.Instruments;

namespace Vornik.Tests.Audio;

public class SynthesisTests
{
    const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Triangle, 261.63)]
    [InlineData(Waveform.Saw, 1000)]
    [InlineData(Waveform.Square, 97.5)]
    public void OscillatorsRunAtTheirFrequency(Waveform shape, double hz)
    {
        var oscillator = new Oscillator(shape, 0.5);
        var samples = new float[Rate];
        for (int i = 0; i < samples.Length; i++) samples[i] = oscillator.Next(hz, Rate);

        // The last argument is a tolerance of 0.2 per cent, so 440 Hz may read up to 0.88 Hz off.
        Assert.Equal(hz, SignalMeasures.ZeroCrossingFrequency(samples, Rate), hz * 0.002);
        Assert.InRange(samples.Max(), 0.9f, 1.15f);
    }

    /// <summary>
    /// With the gate at 1.0, the level climbs to 1 by 0.1 s, falls to 0.6 by 0.3 s and holds until
    /// the gate. The release then takes 0.25 s, so it is silent from 1.25 s on; 0.05 s is halfway
    /// up the attack and gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.05, 0.5f)]
    [InlineData(0.1, 1f)]
    [InlineData(0.4, 0.6f)]
    [InlineData(0.9, 0.6f)]
    [InlineData(1.25, 0f)]
    [InlineData(3.0, 0f)]
    public void EnvelopeRisesDecaysHoldsAndEndsInSilence(double time, float expected)
    {
        var envelope = new Adsr(Attack: 0.1, Decay: 0.2, Sustain: 0.6f, Release: 0.25);

        Assert.Equal(expected, envelope.Level(time, gate: 1.0), 3);
        Assert.Equal(1.25, envelope.Length(1.0), 6);
    }

    [Fact]
    public void EnvelopeReleasedEarlyFallsFromWhereItWas()
    {
        var envelope = new Adsr(0.1, 0.2, 0.6f, 0.25);
        // The gate lies a hair after the time asked for, so this reads the attack just before the
        // release begins.
        float atRelease = envelope.Level(0.05, gate: 0.05 + 1e-9);

        Assert.Equal(0.5f, atRelease, 3);
        // The release must start from the 0.5 reached so far; jumping to the peak or the sustain
        // level first would exceed atRelease. It is over 0.25 s after the gate, at 0.3 s.
        Assert.InRange(envelope.Level(0.1, gate: 0.05), 0.01f, atRelease);
        Assert.Equal(0f, envelope.Level(0.3, gate: 0.05));
    }

    [Fact]
    public void LowPassKeepsBassAndCutsTreble()
    {
        // Each frequency gets a new filter and oscillator, because both carry state from sample to
        // sample.
        double Through(double hz)
        {
            var filter = Biquad.LowPass(500, 0.707, Rate);
            var oscillator = new Oscillator(Waveform.Sine);
            var samples = new float[Rate / 4];
            for (int i = 0; i < samples.Length; i++) samples[i] = filter.Process(oscillator.Next(hz, Rate));
            // Only the second half is measured, which leaves out the filter's settling at the
            // start.
            return SignalMeasures.Rms(samples.AsSpan(Rate / 8));
        }

        // A full-scale sine has an RMS of 0.707, so 100 Hz passes almost unchanged. 8000 Hz is
        // four octaves above the cutoff, and at 12 dB an octave about 0.003 is left.
        Assert.InRange(Through(100), 0.65, 0.75);
        Assert.InRange(Through(8000), 0, 0.005);
    }

    [Theory]
    [InlineData(110.0)]
    [InlineData(440.0)]
    [InlineData(1318.5)]
    public void InstrumentsPlayInTune(double hz)
    {
        IInstrument[] instruments =
        [
            new PluckInstrument { Decay = 1.5 },
            new FmInstrument { Ratio = 1, IndexStart = 1, IndexEnd = 0.1 },
            new AdditiveInstrument(new Partial(1, 1f, 1), new Partial(2, 0.3f, 0.5), new Partial(3, 0.1f, 0.3)),
            new PadInstrument { Shape = Waveform.Saw, Cutoff = 3000 },
            new ToneInstrument { Shape = Waveform.Triangle },
        ];
        foreach (var instrument in instruments)
        {
            var note = instrument.Render(hz, 0.5, 1f, Rate);
            // Starts 50 ms in, past the onset, and takes 5512 samples. At 110 Hz the longest lag
            // searched is 721 samples, and Fundamental throws if it gets fewer than about twice
            // that.
            var window = note.AsSpan(Rate / 20, Rate / 8);
            // The bounds stay short of half and double the pitch, so an octave error cannot be
            // picked up as the answer.
            double measured = SignalMeasures.Fundamental(window, Rate, minHz: hz / 1.8, maxHz: hz * 1.8);
            // A tenth of a semitone is about 0.6 per cent, or roughly 2.5 Hz at 440 Hz.
            Assert.True(Math.Abs(SignalMeasures.Semitones(measured, hz)) < 0.1, $"{instrument.GetType().Name} at {hz} Hz sounds {measured:F1} Hz");
        }
    }

    [Fact]
    public void NotesStartAndEndOnSilence()
    {
        IInstrument[] instruments =
        [
            new PluckInstrument(), new FmInstrument(), new PadInstrument(), new ToneInstrument { Shape = Waveform.Square },
            new NoiseInstrument(), new KickInstrument(), new AdditiveInstrument(new Partial(1, 1f, 0.3)),
        ];
        foreach (var instrument in instruments)
        {
            var note = instrument.Render(330, 0.2, 1f, Rate);
            // A note that begins or ends away from zero would click when mixed in. Pure silence
            // would pass these two checks, which is why the peak is checked as well.
            Assert.True(Math.Abs(note[0]) < 0.05f, $"{instrument.GetType().Name} starts at {note[0]}");
            Assert.True(Math.Abs(note[^1]) < 1e-3f, $"{instrument.GetType().Name} ends at {note[^1]}");
            Assert.True(note.Max(Math.Abs) > 0.05f, $"{instrument.GetType().Name} is silent");
        }
    }

    [Fact]
    public void ALoopSoundsLikeTheSteadyStateOfItsRepetition()
    {
        // Notes ringing across the end, through an echo feeding a reverb: rendered as a loop, and
        // rendered plainly with the same notes repeated four times. The loop must equal a late period.
        const int loopFrames = Rate; // one second
        var pluck = new PluckInstrument { Decay = 1.2 };
        Score Build(int repeats)
        {
            var score = new Score(Rate, channels: 2) { EffectMemorySeconds = 6 };
            // The reverb comes first because the echo feeds it, and a bus can only feed one that
            // has already been added.
            int room = score.AddBus(new Reverb(Rate, 0.7f, 0.5f));
            int echo = score.AddBus(new Echo(Rate, 0.3, 0.4f, 0.5f), feedsBus: room, feedLevel: 1f);
            for (int r = 0; r < repeats; r++)
            {
                score.AddAtFrame(pluck, r * loopFrames + 1000, 0.8, 440, 0.9f, pan: -0.3f, send: 0.4f, bus: echo);
                // This note starts at frame 30000 and is held for 35280 more, so it runs past the
                // loop's end at 44100 and has to carry on at its start.
                score.AddAtFrame(pluck, r * loopFrames + 30000, 0.8, 659.3, 0.8f, pan: 0.4f, send: 0.5f, bus: room);
            }
            return score;
        }
        var loop = Build(1).RenderLoop(loopFrames);
        // Eight repeats give the echo and reverb tails time to build up to a steady state before
        // the period that is compared.
        var plain = Build(8).Render(0);

        // The period compared starts at frame 264600 and has six full repeats before it.
        int lastFull = 6 * loopFrames;
        double worst = 0;
        for (int c = 0; c < 2; c++)
            for (int i = 0; i < loopFrames; i++)
                worst = Math.Max(worst, Math.Abs(loop.Channel(c)[i] - plain.Channel(c)[lastFull + i]));

        // Two silent renders would match perfectly, so the loop must also be shown to contain
        // sound.
        Assert.True(loop.Peak() > 0.1f);
        Assert.True(worst < 1e-3, $"loop differs from the steady repetition by {worst}");
    }

    [Fact]
    public void ScoreRefusesASendToAMissingBus()
    {
        var score = new Score(Rate);
        // A new score has no buses, so index 0 is out of range both for a note's send and for a
        // bus that wants to feed another.
        Assert.Throws<ArgumentOutOfRangeException>(() => score.Add(new ToneInstrument(), 0, 0.1, 440, 1f, send: 0.5f, bus: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => score.AddBus(new Reverb(Rate), feedsBus: 0));
    }

    [Fact]
    public void MonoMixWrapsPastTheEnd()
    {
        var buffer = new SoundBuffer(1, 10, Rate);

        // Starting at frame 8 of 10, the values 1 and 2 fill the end and 3 and 4 wrap to frames 0
        // and 1. The second mix adds 5 × 2 to the 2 in frame 9, making 12, and its other value is
        // dropped because wrapping is off.
        buffer.Mix([1f, 2f, 3f, 4f], startFrame: 8, gain: 1f, wrap: true);
        buffer.Mix([5f, 5f], startFrame: 9, gain: 2f, wrap: false);

        Assert.Equal([3f, 4f, 0, 0, 0, 0, 0, 0, 1f, 12f], buffer.Left);
    }

    [Fact]
    public void CentrePanKeepsFullLevelOnBothSidesAndHardPanUsesOneSide()
    {
        var buffer = new SoundBuffer(2, 3, Rate);

        buffer.Mix([1f, 0f, 0f], 0, 1f, pan: 0f);
        buffer.Mix([0f, 1f, 0f], 0, 1f, pan: -1f);

        Assert.Equal(1f, buffer.Left[0], 5);
        Assert.Equal(1f, buffer.Right[0], 5);
        // Panning keeps the total power constant: the centre has 1² + 1² = 2, so one side alone
        // needs √2 to match. Such a sound can therefore exceed its original peak.
        Assert.Equal(MathF.Sqrt(2f), buffer.Left[1], 5);
        Assert.Equal(0f, buffer.Right[1], 5);
    }
}
