namespace Vornik.Platform.Audio.Synthesis;

/// <summary>
/// A feedback delay whose repeats get darker, optionally bouncing between left and right.
/// Adds the repeats to what passes through (the dry sound stays).
/// </summary>
public sealed class Echo : ISoundEffect
{
    readonly float[] lineL;
    readonly float[] lineR;
    readonly float feedback;
    readonly float mix;
    readonly bool pingPong;
    OnePoleLowPass toneL;
    OnePoleLowPass toneR;
    int index;

    public Echo(int sampleRate, double delaySeconds, float feedback, float mix, bool pingPong = true, double toneFrequency = 3500)
    {
        int length = Math.Max(1, (int)Math.Round(delaySeconds * sampleRate));
        lineL = new float[length];
        lineR = new float[length];
        this.feedback = Math.Clamp(feedback, 0f, 0.95f);
        this.mix = mix;
        this.pingPong = pingPong;
        toneL = new OnePoleLowPass(toneFrequency, sampleRate);
        toneR = new OnePoleLowPass(toneFrequency, sampleRate);
    }

    public void Process(SoundBuffer buffer)
    {
        var l = buffer.Left;
        var r = buffer.Right;
        bool stereo = buffer.Channels == 2;
        for (int i = 0; i < l.Length; i++)
        {
            float inL = l[i];
            float inR = stereo ? r[i] : inL;
            float delayedL = lineL[index];
            float delayedR = lineR[index];
            if (pingPong)
            {
                // The left input feeds the left line, whose output crosses to the right and back.
                lineL[index] = toneL.Process((inL + inR) * 0.5f + delayedR * feedback);
                lineR[index] = toneR.Process(delayedL * feedback);
            }
            else
            {
                lineL[index] = toneL.Process(inL + delayedL * feedback);
                lineR[index] = toneR.Process(inR + delayedR * feedback);
            }
            if (++index == lineL.Length) index = 0;
            l[i] = inL + delayedL * mix;
            if (stereo) r[i] = inR + delayedR * mix;
        }
    }
}
