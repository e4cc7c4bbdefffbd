namespace Tern.SoundSynth;

/// <summary>
/// A mono mix bus in seconds. Voices are added into it at a start time; the finished mix is limited,
/// normalised and written as 16-bit samples.
/// </summary>
public sealed class SoundBuffer
{
    public const int SampleRate = 44100;

    private readonly double[] _samples;
    private int _end;

    public SoundBuffer(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        _samples = new double[(int)Math.Ceiling(seconds * SampleRate)];
    }

    public int Length => _samples.Length;

    public double Duration => (double)_samples.Length / SampleRate;

    public double this[int index] => _samples[index];

    /// <summary>
    /// One oscillator voice. <paramref name="frequency"/> is asked for the pitch at each moment of the
    /// voice's own time, so sweeps and vibrato are just functions.
    /// </summary>
    public void AddTone(double start, Envelope envelope, Waveform shape, Func<double, double> frequency, double gain,
        double lowPass = 0)
    {
        var osc = new Oscillator(shape);
        var filter = lowPass > 0 ? new OnePoleFilter(highPass: false) : null;
        Render(start, envelope.Length, t =>
        {
            var s = osc.Next(frequency(t), SampleRate);
            if (filter is not null)
            {
                s = filter.Next(s, lowPass, SampleRate);
            }

            return s * envelope.At(t) * gain;
        });
    }

    public void AddTone(double start, Envelope envelope, Waveform shape, double frequency, double gain,
        double lowPass = 0) =>
        AddTone(start, envelope, shape, _ => frequency, gain, lowPass);

    /// <summary>
    /// A struck metal or glass voice: a few partials at slightly inharmonic ratios, the higher ones dying
    /// faster, which is what makes a chime read as "bright, then pure".
    /// </summary>
    public void AddBell(double start, double frequency, double decay, double gain, double length = 0)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.01, 3.02, 4.17, 5.43];
        ReadOnlySpan<double> levels = [1.0, 0.45, 0.22, 0.12, 0.06];
        var len = length > 0 ? length : decay * 5;
        for (var i = 0; i < ratios.Length; i++)
        {
            var f = frequency * ratios[i];
            if (f > SampleRate * 0.45)
            {
                continue;
            }

            var env = new Envelope(0.0015, 0, decay / (1 + i), len);
            AddTone(start, env, Waveform.Sine, f, gain * levels[i]);
        }
    }

    /// <summary>
    /// Noise through a band-pass whose centre follows <paramref name="centre"/>; the resonance sets how
    /// tonal the result is (0.7 is breath, 8 is a whistle).
    /// </summary>
    public void AddBandNoise(double start, Envelope envelope, Func<double, double> centre, double resonance,
        double gain, ulong seed)
    {
        var noise = new Noise(seed);
        var filter = new BandPassFilter(resonance);
        Render(start, envelope.Length, t => filter.Next(noise.Next(), centre(t), SampleRate) * envelope.At(t) * gain);
    }

    /// <summary>Noise through a one-pole low-pass: the body of thumps and impacts.</summary>
    public void AddLowNoise(double start, Envelope envelope, double cutoff, double gain, ulong seed)
    {
        var noise = new Noise(seed);
        var filter = new OnePoleFilter(highPass: false);
        Render(start, envelope.Length, t => filter.Next(noise.Next(), cutoff, SampleRate) * envelope.At(t) * gain);
    }

    /// <summary>Noise through a one-pole high-pass: clicks, sparkle and the crack of a hit.</summary>
    public void AddHighNoise(double start, Envelope envelope, double cutoff, double gain, ulong seed)
    {
        var noise = new Noise(seed);
        var filter = new OnePoleFilter(highPass: true);
        Render(start, envelope.Length, t => filter.Next(noise.Next(), cutoff, SampleRate) * envelope.At(t) * gain);
    }

    /// <summary>
    /// A feedback echo over the whole mix; gives fanfares a sense of space without a reverb. Echoes
    /// that would run past the end are cut, so the length stays what the design asked for.
    /// </summary>
    public void Echo(double delay, double feedback)
    {
        var d = (int)(delay * SampleRate);
        for (var i = d; i < _samples.Length; i++)
        {
            _samples[i] += _samples[i - d] * feedback;
        }
    }

    /// <summary>
    /// Soft-clips the mix, scales its peak to <paramref name="peak"/>, drops a tail that has decayed
    /// below hearing (about −66 dB) and fades the last few milliseconds, so nothing cut at the end can
    /// click. Shipped sounds stay as short as they sound.
    /// </summary>
    public void Master(double peak)
    {
        var max = 0.0;
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = Math.Tanh(_samples[i] * 1.2);
            max = Math.Max(max, Math.Abs(_samples[i]));
        }

        if (max <= 0)
        {
            return;
        }

        var scale = peak / max;
        var floor = max * 0.0005;
        var end = _samples.Length;
        while (end > 1 && Math.Abs(_samples[end - 1]) < floor)
        {
            end--;
        }

        _end = end;
        var fade = Math.Min(end, (int)(0.006 * SampleRate));
        for (var i = 0; i < end; i++)
        {
            var tail = end - i;
            var f = tail < fade ? (double)tail / fade : 1;
            _samples[i] *= scale * f;
        }
    }

    /// <summary>The finished sound as 16-bit samples, without the tail <see cref="Master"/> dropped.</summary>
    public short[] ToPcm16()
    {
        var count = _end > 0 ? _end : _samples.Length;
        var pcm = new short[count];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(Math.Round(_samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    private void Render(double start, double length, Func<double, double> voice)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Ceiling(length * SampleRate);
        for (var n = 0; n < count; n++)
        {
            var i = first + n;
            if (i >= _samples.Length)
            {
                break;
            }

            if (i >= 0)
            {
                _samples[i] += voice((double)n / SampleRate);
            }
        }
    }
}
