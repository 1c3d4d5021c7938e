namespace Vornik.Platform.Audio.Synthesis;

/// <summary>Seeded noise, so every build of a sound gives the same samples.</summary>
public struct Noise
{
    uint state;
    float p0, p1, p2, p3, p4, p5, p6;

    public Noise(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
        p0 = p1 = p2 = p3 = p4 = p5 = p6 = 0;
    }

    /// <summary>Uniform white noise in -1..1.</summary>
    public float White()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Pink noise (equal energy per octave), roughly -1..1; softer than white for air and rumble.</summary>
    public float Pink()
    {
        // Paul Kellet's economical filter bank.
        float white = White();
        p0 = 0.99886f * p0 + white * 0.0555179f;
        p1 = 0.99332f * p1 + white * 0.0750759f;
        p2 = 0.96900f * p2 + white * 0.1538520f;
        p3 = 0.86650f * p3 + white * 0.3104856f;
        p4 = 0.55000f * p4 + white * 0.5329522f;
        p5 = -0.7616f * p5 - white * 0.0168980f;
        float pink = p0 + p1 + p2 + p3 + p4 + p5 + p6 + white * 0.5362f;
        p6 = white * 0.115926f;
        return pink * 0.11f;
    }
}
