/*
 * Recursive filters that take one sample at a time and remember earlier ones, so each channel
 * needs its own instance and samples must arrive in order. Changing the frequency replaces only
 * the coefficients and keeps the memory, so a filter can be swept while it runs. Biquad is shared
 * by reference, but OnePoleLowPass is a mutable struct: a copy carries its own state from then on,
 * and a readonly field would lose each update.
 */
namespace Vornik.Platform.Audio.Synthesis;

/// <summary>A two-pole filter (the well-known audio cookbook designs), direct form I.</summary>
public sealed class Biquad
{
    double b0, b1, b2, a1, a2;
    double x1, x2, y1, y2;

    public static Biquad LowPass(double frequency, double q, int sampleRate)
    {
        var filter = new Biquad();
        filter.SetLowPass(frequency, q, sampleRate);
        return filter;
    }

    public static Biquad HighPass(double frequency, double q, int sampleRate)
    {
        var filter = new Biquad();
        filter.SetHighPass(frequency, q, sampleRate);
        return filter;
    }

    public static Biquad BandPass(double frequency, double q, int sampleRate)
    {
        var filter = new Biquad();
        filter.SetBandPass(frequency, q, sampleRate);
        return filter;
    }

    public void SetLowPass(double frequency, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        // The first three values and the last three both sum to 2 - 2 * cos, so a constant input
        // settles at gain 1.
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double frequency, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        // The first three values sum to zero, which removes any constant offset.
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with 0 dB gain at the centre.</summary>
    public void SetBandPass(double frequency, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float input)
    {
        // Past outputs are kept as double, so rounding to float does not feed back into the
        // filter.
        double output = b0 * input + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = input;
        y2 = y1;
        y1 = output;
        return (float)output;
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }

    static (double Cos, double Alpha) Prepare(double frequency, double q, int sampleRate)
    {
        // Stays below half the sample rate: at 48000 the limit is 23520 Hz. Clamp throws if that
        // limit falls under 10, so the rate must be at least 21.
        double f = Math.Clamp(frequency, 10.0, sampleRate * 0.49);
        double w = 2 * Math.PI * f / sampleRate;
        // The floor on q avoids a division by zero and keeps alpha positive, so the na0 that Set
        // divides by is above 1.
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05)));
    }

    void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}

/// <summary>A gentle one-pole low pass (6 dB per octave), for softening and damping.</summary>
public struct OnePoleLowPass
{
    float coefficient;
    float state;

    public OnePoleLowPass(double frequency, int sampleRate) => coefficient = CoefficientFor(frequency, sampleRate);

    public void SetFrequency(double frequency, int sampleRate) => coefficient = CoefficientFor(frequency, sampleRate);

    public float Process(float input)
    {
        // Moves the state part of the way to the input: with coefficient 0.25, a step from 0 to 1
        // gives 0.25, then 0.4375.
        state += coefficient * (input - state);
        return state;
    }

    /// <summary>
    /// The result lies between 0 and 1, so the state approaches its input without overshoot; 3500
    /// Hz at 48000 gives about 0.37.
    /// </summary>
    static float CoefficientFor(double frequency, int sampleRate) =>
        (float)(1.0 - Math.Exp(-2 * Math.PI * Math.Clamp(frequency, 1.0, sampleRate * 0.49) / sampleRate));
}
