namespace Tern.SoundSynth;

/// <summary>
/// The gentlest useful filter: one pole, 6 dB per octave. Enough to take the fizz off noise or the
/// rumble out of a chime; the cutoff may move every sample for sweeps.
/// </summary>
public sealed class OnePoleFilter
{
    private readonly bool _highPass;
    private double _low;

    public OnePoleFilter(bool highPass)
    {
        _highPass = highPass;
    }

    public double Next(double input, double cutoff, int sampleRate)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate);
        _low += a * (input - _low);
        return _highPass ? input - _low : _low;
    }
}
