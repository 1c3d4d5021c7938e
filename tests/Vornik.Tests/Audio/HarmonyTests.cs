/*
 * Checks chords, scale steps and voicings as MIDI note numbers, where 60 is middle C and 12
 * semitones make an octave.
 */
using Vornik.Platform.Audio.Synthesis;

namespace Vornik.Tests.Audio;

public class HarmonyTests
{
    /// <summary>
    /// Degrees count from 1 and tones stack in thirds within the scale, so degree 2 starts at 62
    /// and its seventh is 72. Add9 sets the ninth above the triad: 65 + 14 = 79.
    /// </summary>
    [Theory]
    [InlineData(1, ChordKind.Triad, new[] { 60, 64, 67 })]
    [InlineData(2, ChordKind.Seventh, new[] { 62, 65, 69, 72 })]
    [InlineData(5, ChordKind.Seventh, new[] { 67, 71, 74, 77 })]
    [InlineData(6, ChordKind.Triad, new[] { 69, 72, 76 })]
    [InlineData(4, ChordKind.Add9, new[] { 65, 69, 72, 79 })]
    [InlineData(5, ChordKind.Sus4, new[] { 67, 72, 74 })]
    [InlineData(1, ChordKind.Sus2, new[] { 60, 62, 67 })]
    public void DiatonicChordsOfCMajor(int degree, ChordKind kind, int[] expected) =>
        Assert.Equal(expected, Harmony.Diatonic(60, degree, kind).Tones);

    /// <summary>
    /// Steps count from 0 and pass into the next octave after five notes, in both directions: step
    /// 5 is 72, and step -1 is the 69 of step 4 moved down to 57.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(4, 69)]
    [InlineData(5, 72)]
    [InlineData(-1, 57)]
    [InlineData(10, 84)]
    public void PentatonicSteps(int step, int expected) =>
        Assert.Equal(expected, Harmony.ScaleNote(60, step, Harmony.MajorPentatonic));

    [Fact]
    public void VoicingsStayInRangeKeepEveryToneAndMoveLittle()
    {
        int[] degrees = [1, 6, 4, 5, 1, 3, 4, 5];
        int[]? previous = null;
        foreach (int degree in degrees)
        {
            var chord = Harmony.Diatonic(53, degree, ChordKind.Seventh);
            var voicing = Harmony.Voice(chord, previous, 55, 72);

            Assert.All(voicing, n => Assert.InRange(n, 55, 72));
            // Comparing sorted pitch classes lets tones change octave or order, but fails if one
            // is dropped or doubled.
            Assert.Equal(chord.Tones.Select(Chord.PitchClass).Order(), voicing.Select(Chord.PitchClass).Order());
            // Each note must lie within 4 semitones of some note of the voicing before; the first
            // chord has none to compare with.
            if (previous is not null)
                Assert.All(voicing, n => Assert.True(previous.Min(p => Math.Abs(p - n)) <= 4, $"{n} jumps from [{string.Join(",", previous)}]"));
            previous = voicing;
        }
    }
}
