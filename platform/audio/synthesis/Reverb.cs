/*
 * Turns a buffer in place into reverberation alone, with none of the dry input left. Both sides
 * receive the same quiet mono input, and slightly different delay lengths make their outputs
 * differ; Process then blends the two by width. Delay contents persist between calls, so
 * consecutive buffers continue one tail and an instance should serve a single stream.
 */
namespace Vornik.Platform.Audio.Synthesis;

/// <summary>
/// A Schroeder-Moorer room (eight damped combs and four allpasses per side, the freely published
/// "Freeverb" tuning). Outputs only the reverberated sound, for use on a send bus.
/// </summary>
public sealed class Reverb : ISoundEffect
{
    static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] AllpassTuning = [556, 441, 341, 225];
    const int StereoSpread = 23;
    const float InputGain = 0.015f;
    const float WetScale = 3f;

    readonly Side left;
    readonly Side right;
    readonly float width;

    /// <param name="roomSize">0..1, longer tail when larger.</param>
    /// <param name="damping">0..1, darker tail when larger.</param>
    /// <param name="width">0 mono .. 1 fully spread.</param>
    public Reverb(int sampleRate, float roomSize = 0.8f, float damping = 0.5f, float width = 1f)
    {
        // Maps room size to 0.7..0.98; staying below 1 is what makes the combs die away.
        float feedback = Math.Clamp(roomSize, 0f, 1f) * 0.28f + 0.7f;
        float damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        // Tunings are sample counts at 44100 Hz, so at 22050 Hz the 1116 comb shortens to 558 and
        // lasts equally long.
        double scale = sampleRate / 44100.0;
        left = new Side(scale, 0, feedback, damp);
        right = new Side(scale, StereoSpread, feedback, damp);
        this.width = Math.Clamp(width, 0f, 1f);
    }

    public void Process(SoundBuffer buffer)
    {
        var l = buffer.Left;
        var r = buffer.Right;
        // The two weights sum to WetScale at any width: 3 and 0 at width 1, 1.5 and 1.5 at width
        // 0.
        float wet1 = (width / 2f + 0.5f) * WetScale;
        float wet2 = (1f - width) / 2f * WetScale;
        bool stereo = buffer.Channels == 2;
        for (int i = 0; i < l.Length; i++)
        {
            float input = (stereo ? (l[i] + r[i]) * 0.5f : l[i]) * InputGain;
            float outL = left.Process(input);
            float outR = right.Process(input);
            l[i] = outL * wet1 + outR * wet2;
            // In mono, Right is the same array as Left, so writing it would overwrite the result
            // just stored.
            if (stereo) r[i] = outR * wet1 + outL * wet2;
        }
    }

    sealed class Side
    {
        readonly Comb[] combs;
        readonly Allpass[] allpasses;

        public Side(double scale, int spread, float feedback, float damp)
        {
            combs = CombTuning.Select(t => new Comb((int)((t + spread) * scale), feedback, damp)).ToArray();
            allpasses = AllpassTuning.Select(t => new Allpass((int)((t + spread) * scale))).ToArray();
        }

        public float Process(float input)
        {
            float sum = 0f;
            // Indexing the array runs each struct in place; a copied element would lose its index
            // and store.
            for (int c = 0; c < combs.Length; c++) sum += combs[c].Process(input);
            for (int a = 0; a < allpasses.Length; a++) sum = allpasses[a].Process(sum);
            return sum;
        }
    }

    // Structs in arrays, processed by reference: the delay lines are the hot loop of every loop's build.
    struct Comb(int length, float feedback, float damp)
    {
        readonly float[] line = new float[Math.Max(1, length)];
        int index;
        float store;

        public float Process(float input)
        {
            float output = line[index];
            // This low pass sits inside the feedback path, so highs fade faster with every pass
            // round the line.
            store = output * (1f - damp) + store * damp;
            line[index] = input + store * feedback;
            if (++index == line.Length) index = 0;
            return output;
        }
    }

    struct Allpass(int length)
    {
        const float Feedback = 0.5f;
        readonly float[] line = new float[Math.Max(1, length)];
        int index;

        public float Process(float input)
        {
            // Read before overwriting: the slot holds the value written one full line length ago.
            float buffered = line[index];
            line[index] = input + buffered * Feedback;
            if (++index == line.Length) index = 0;
            return buffered - input;
        }
    }
}
