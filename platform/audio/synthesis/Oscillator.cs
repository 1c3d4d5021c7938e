namespace Vornik.Platform.Audio.Synthesis;

public enum Waveform { Sine, Triangle, Saw, Square }

/// <summary>
/// A phase-accumulating oscillator. Saw and square use PolyBLEP corrections so high notes do not
/// alias into harsh noise; the triangle's harmonics fall off fast enough without them.
/// </summary>
public struct Oscillator
{
    double phase;

    public Oscillator(Waveform shape, double startPhase = 0)
    {
        Shape = shape;
        phase = startPhase - Math.Floor(startPhase);
    }

    public Waveform Shape { get; }

    /// <summary>The next sample at <paramref name="frequency"/> Hz, then advance; phase modulation in cycles.</summary>
    public float Next(double frequency, int sampleRate, double phaseModulation = 0)
    {
        double step = frequency / sampleRate;
        double p = phase + phaseModulation;
        if (p >= 1.0 || p < 0.0) p -= Math.Floor(p);
        double value = Shape switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * p),
            Waveform.Triangle => 1.0 - 4.0 * Math.Abs(p - 0.5),
            Waveform.Saw => 2.0 * p - 1.0 - PolyBlep(p, step),
            Waveform.Square => (p < 0.5 ? 1.0 : -1.0) + PolyBlep(p, step) - PolyBlep((p + 0.5) % 1.0, step),
            _ => 0.0,
        };
        phase += step;
        if (phase >= 1.0 || phase < 0.0) phase -= Math.Floor(phase);
        return (float)value;
    }

    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
