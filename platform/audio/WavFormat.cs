namespace Vornik.Platform.Audio;

/// <summary>The shape of 16-bit PCM sound data in a WAV file.</summary>
public readonly record struct WavFormat(int SampleRate, int Channels, int BitsPerSample, int DataOffset, int DataLength)
{
    public int BlockAlign => Channels * BitsPerSample / 8;
    public int Frames => BlockAlign == 0 ? 0 : DataLength / BlockAlign;
    public double Duration => SampleRate == 0 ? 0 : (double)Frames / SampleRate;
}
