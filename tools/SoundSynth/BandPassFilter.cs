namespace Tern.SoundSynth;

/// <summary>
/// A state-variable band-pass filter. Swept over noise it gives the airy "whoosh" and the rising
/// shimmer of the light wave; the one-pole filter is too broad for that.
/// </summary>
public sealed class BandPassFilter
{
    private readonly double _damping;
    private double _low;
    private double _band;

    /// <param name="resonance">Q of the filter; higher is narrower and more tonal.</param>
    public BandPassFilter(double resonance)
    {
        _damping = 1 / Math.Max(0.5, resonance);
    }

    public double Next(double input, double centre, int sampleRate)
    {
        // Clamp keeps the integrator stable near the Nyquist limit.
        var f = Math.Min(1.2, 2 * Math.Sin(Math.PI * Math.Min(centre, sampleRate / 4.0) / sampleRate));
        _low += f * _band;
        var high = input - _low - (_damping * _band);
        _band += f * high;
        return _band;
    }
}
