using Tern.Engine;

namespace Tern;

/// <summary>
/// The particle effects behind the menu, in two streams. Each time it is enabled (or
/// <see cref="TriggerEmission"/> is called) everything stops, the <see cref="BKEffectStreamType.Planet"/>
/// stream starts at once, and <see cref="startDelay"/> seconds later the
/// <see cref="BKEffectStreamType.Other"/> stream starts too, once. <see cref="StopEmission"/> holds both.
/// </summary>
public sealed class BKEffectControl : Component
{
    private float _otherIn = -1f;

    public float startDelay { get; set; } = 8f;

    public BKEffectStream? planetStream { get; set; }

    public BKEffectStream? otherStream { get; set; }

    /// <summary>Whether the Other stream is still to be started by this sequence.</summary>
    public bool OtherPending => _otherIn >= 0f;

    /// <summary>Stops everything and starts the sequence again: the planets now, the rest after the start delay.</summary>
    public void TriggerEmission()
    {
        planetStream?.StopAll();
        otherStream?.StopAll();
        planetStream?.Trigger();
        _otherIn = startDelay;
    }

    /// <summary>Holds both streams and the start of the Other stream.</summary>
    public void StopEmission()
    {
        _otherIn = -1f;
        planetStream?.Pause();
        otherStream?.Pause();
    }

    protected override void OnEnable() => TriggerEmission();

    protected override void OnDisable() => StopEmission();

    protected override void Update()
    {
        if (_otherIn < 0f)
        {
            return;
        }

        _otherIn -= GameObject.Scene.Context.Clock.DeltaTime;
        if (_otherIn <= 0f)
        {
            _otherIn = -1f;
            otherStream?.Trigger();
        }
    }
}
