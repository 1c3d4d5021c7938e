namespace Vornik.Platform.Audio.Synthesis;

public static class Mastering
{
    /// <summary>
    /// Bring a finished piece to <paramref name="targetRms"/> average loudness, but never let its
    /// loudest sample pass <paramref name="peakCeiling"/>.
    /// </summary>
    public static void Level(SoundBuffer buffer, double targetRms, float peakCeiling)
    {
        double rms = buffer.Rms();
        float peak = buffer.Peak();
        if (rms <= 0 || peak <= 0) return;
        buffer.Scale((float)Math.Min(targetRms / rms, peakCeiling / peak));
    }
}
