namespace Tern.SoundSynth;

/// <summary>
/// Amplitude over time: a linear attack to full level, an optional hold, then an exponential decay
/// whose time constant is <see cref="Decay"/>. Exponential tails sound natural for struck and plucked
/// sounds; a final short fade makes sure the last sample lands on zero so no click is left at the end.
/// </summary>
public readonly record struct Envelope(double Attack, double Hold, double Decay, double Length)
{
    private const double EndFade = 0.004;

    public static Envelope Percussive(double decay, double length) => new(0.002, 0, decay, length);

    public double At(double t)
    {
        if (t < 0 || t >= Length)
        {
            return 0;
        }

        double level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Hold)
        {
            level = 1;
        }
        else
        {
            level = Math.Exp(-(t - Attack - Hold) / Decay);
        }

        var remaining = Length - t;
        return remaining < EndFade ? level * remaining / EndFade : level;
    }
}
