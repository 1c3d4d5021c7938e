namespace Vornik.Platform.Audio.Synthesis;

/// <summary>Note numbers (MIDI: 60 = middle C, 69 = A 440 Hz) and their frequencies.</summary>
public static class Pitch
{
    public static double Hz(double midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69.0) / 12.0);

    /// <summary>Frequency ratio of an interval in cents.</summary>
    public static double Cents(double cents) => Math.Pow(2.0, cents / 1200.0);
}
