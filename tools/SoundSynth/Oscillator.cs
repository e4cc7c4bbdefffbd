namespace Tern.SoundSynth;

/// <summary>
/// A phase-accumulating oscillator. The frequency may change every sample (pitch sweeps, vibrato)
/// without jumps in the waveform, which is why the phase is carried rather than computed from time.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform _shape;
    private double _phase;

    public Oscillator(Waveform shape, double startPhase = 0)
    {
        _shape = shape;
        _phase = startPhase - Math.Floor(startPhase);
    }

    public double Next(double frequency, int sampleRate)
    {
        var p = _phase;
        _phase += frequency / sampleRate;
        _phase -= Math.Floor(_phase);
        return _shape switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * p),
            Waveform.Triangle => p < 0.5 ? (4 * p) - 1 : 3 - (4 * p),
            Waveform.Square => p < 0.5 ? 1 : -1,
            Waveform.Saw => (2 * p) - 1,
            _ => 0,
        };
    }
}
