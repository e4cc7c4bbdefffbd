using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The desktop's stand-in for the phone vibrating: every vibration the library is asked for gives
/// the play area a short downward knock that swings back to rest. Put it on an object nothing else
/// moves (a holder around the play area), so the knock never fights the board's own shake.
/// </summary>
public sealed class PlayAreaNudge : Component
{
    public const float Duration = 0.16f;
    public const float Depth = 7f;

    private IZRPackage? _package;
    private Vector2 _rest;
    private float _elapsed;
    private bool _nudging;

    public bool IsNudging => _nudging;

    /// <summary>Where the play area stands when no knock plays.</summary>
    public Vector2 RestPosition => _nudging ? _rest : Transform.AnchoredPosition;

    /// <summary>Starts a knock; one arriving during another starts over from rest.</summary>
    public void Nudge()
    {
        if (!_nudging)
        {
            _rest = Transform.AnchoredPosition;
        }

        _nudging = true;
        _elapsed = 0f;
    }

    protected override void OnEnable()
    {
        _package = ZRPackage.Instance;
        _package.Vibrated += OnVibrated;
    }

    protected override void OnDisable()
    {
        if (_package is not null)
        {
            _package.Vibrated -= OnVibrated;
            _package = null;
        }

        if (_nudging)
        {
            _nudging = false;
            Transform.AnchoredPosition = _rest;
        }
    }

    protected override void Update()
    {
        if (!_nudging)
        {
            return;
        }

        // Unscaled: a knock that starts as the game pauses must still come to rest.
        _elapsed += GameObject.Scene.Context.Clock.UnscaledDeltaTime;
        if (_elapsed >= Duration)
        {
            _nudging = false;
            Transform.AnchoredPosition = _rest;
            return;
        }

        // Down fast, back with a little overshoot: a damped half swing.
        var t = _elapsed / Duration;
        var offset = -Depth * MathF.Sin(t * MathF.PI * 1.5f) * (1f - t);
        Transform.AnchoredPosition = _rest + new Vector2(0f, offset);
    }

    private void OnVibrated(VibrateLevel level) => Nudge();
}
