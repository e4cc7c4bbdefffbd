namespace Tern.SoundSynth;

/// <summary>The basic periodic shapes an oscillator can produce.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
