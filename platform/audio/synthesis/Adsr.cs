namespace Vornik.Platform.Audio.Synthesis;

/// <summary>
/// Attack-decay-sustain-release loudness. The attack rises linearly; decay and release fall along
/// exponential curves that are bent to reach their target exactly, so a note ends on true silence.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, float Sustain, double Release)
{
    const double Curve = 5.0;
    static readonly double Floor = Math.Exp(-Curve);

    /// <summary>A percussive envelope: fast rise, then fall to nothing over <paramref name="decay"/>.</summary>
    public static Adsr Percussive(double attack, double decay) => new(attack, decay, 0f, decay * 0.5);

    /// <summary>Seconds from note start until silence, for a note held <paramref name="gate"/> seconds.</summary>
    public double Length(double gate) => Math.Max(gate, 0) + Release;

    /// <summary>Loudness 0..1 at <paramref name="time"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(double time, double gate)
    {
        if (time < 0) return 0f;
        if (time < gate) return Held(time);
        double sinceRelease = time - gate;
        if (Release <= 0 || sinceRelease >= Release) return 0f;
        return (float)(Held(gate) * Fall(sinceRelease / Release));
    }

    float Held(double time)
    {
        if (time < Attack) return (float)(time / Attack);
        double sinceDecay = time - Attack;
        if (Decay <= 0 || sinceDecay >= Decay) return Sustain;
        return (float)(Sustain + (1.0 - Sustain) * Fall(sinceDecay / Decay));
    }

    // 1 at x = 0 down to exactly 0 at x = 1, with an exponential's shape.
    static double Fall(double x) => (Math.Exp(-Curve * x) - Floor) / (1.0 - Floor);
}
