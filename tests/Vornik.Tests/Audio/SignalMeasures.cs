namespace Vornik.Tests.Audio;

/// <summary>Measurements on rendered sound, independent of how it was made.</summary>
static class SignalMeasures
{
    /// <summary>
    /// Fundamental frequency by normalised autocorrelation over a window: the shortest lag whose
    /// correlation comes close to the best one, which avoids mistaking a lower octave for the pitch.
    /// </summary>
    public static double Fundamental(ReadOnlySpan<float> samples, int sampleRate, double minHz = 80, double maxHz = 4000)
    {
        int minLag = (int)(sampleRate / maxHz);
        int maxLag = (int)(sampleRate / minHz);
        int window = samples.Length - maxLag - 1;
        if (window < maxLag) throw new ArgumentException("too few samples for the lowest pitch asked for");
        var correlation = new double[maxLag + 2];
        double best = 0;
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double sum = 0, energyA = 0, energyB = 0;
            for (int i = 0; i < window; i++)
            {
                sum += samples[i] * samples[i + lag];
                energyA += samples[i] * samples[i];
                energyB += samples[i + lag] * samples[i + lag];
            }
            correlation[lag] = sum / Math.Sqrt(energyA * energyB + 1e-20);
            best = Math.Max(best, correlation[lag]);
        }
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            bool peak = correlation[lag] >= correlation[lag - 1] && correlation[lag] >= correlation[lag + 1];
            if (peak && correlation[lag] >= 0.9 * best)
            {
                // Parabolic interpolation between the neighbouring lags for a finer period.
                double a = correlation[lag - 1], b = correlation[lag], c = correlation[lag + 1];
                double shift = (a - c) / (2 * (a - 2 * b + c));
                return sampleRate / (lag + (double.IsFinite(shift) ? shift : 0));
            }
        }
        return double.NaN;
    }

    /// <summary>Frequency of a clean periodic signal from its upward zero crossings.</summary>
    public static double ZeroCrossingFrequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        double first = -1, last = -1;
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                double at = i - 1 + samples[i - 1] / (samples[i - 1] - samples[i]);
                if (first < 0) first = at;
                last = at;
                crossings++;
            }
        }
        return crossings < 2 ? 0 : (crossings - 1) * sampleRate / (last - first);
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    public static double Semitones(double hz, double referenceHz) => 12 * Math.Log2(hz / referenceHz);
}
