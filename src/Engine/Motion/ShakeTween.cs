using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// Shakes or punches a vector around the value it holds when the tween starts, and puts that value back
/// exactly at the end. The motion runs straight through a row of waypoints drawn when the tween
/// starts: <c>vibrato</c> waypoints per second (at least two in all). A shake heads each time roughly
/// away from the previous direction, turned by up to half of <c>randomness</c> degrees either way
/// (360 makes every direction equally likely), with the context's random generator so that a seed
/// replays the same shake. A punch swings along its vector, alternately forwards and back
/// (<c>elasticity</c> scales the backward swings). Fading shrinks the swings to nothing by the end.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly float _vibrato;
    private readonly float _randomness;
    private readonly float _elasticity;
    private readonly bool _punch;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private Vector3 _origin;
    private Vector3[] _offsets = [];

    private ShakeTween(
        Func<Vector3> getter,
        Action<Vector3> setter,
        float duration,
        Vector3 strength,
        float vibrato,
        float randomness,
        float elasticity,
        bool punch,
        bool snapping,
        bool fadeOut)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _strength = strength;
        _vibrato = float.IsFinite(vibrato) && vibrato > 0f ? vibrato : 10f;
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 360f) : 90f;
        _elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        _punch = punch;
        _snapping = snapping;
        _fadeOut = fadeOut;
    }

    public static ShakeTween Shake(
        Func<Vector3> getter,
        Action<Vector3> setter,
        float duration,
        Vector3 strength,
        float vibrato,
        float randomness,
        bool snapping,
        bool fadeOut) =>
        new(getter, setter, duration, strength, vibrato, randomness, 1f, punch: false, snapping, fadeOut);

    public static ShakeTween Punch(
        Func<Vector3> getter,
        Action<Vector3> setter,
        float duration,
        Vector3 punch,
        float vibrato,
        float elasticity) =>
        new(getter, setter, duration, punch, vibrato, 0f, elasticity, punch: true, snapping: false, fadeOut: true);

    protected override void Begin()
    {
        if (!IsTargetGone)
        {
            _origin = _getter();
        }

        var segments = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _offsets = new Vector3[segments + 1];
        if (_punch)
        {
            for (var i = 1; i < segments; i++)
            {
                var fade = 1f - ((i - 1f) / segments);
                _offsets[i] = (i & 1) == 1 ? _strength * fade : -_strength * (fade * _elasticity);
            }

            return;
        }

        var random = GameContext.Current.Random;
        var angle = random.Range(0f, 360f);
        for (var i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                angle += 180f + random.Range(-_randomness / 2f, _randomness / 2f);
            }

            var radians = angle * (MathF.PI / 180f);
            var direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), MathF.Sin(radians + (MathF.PI / 3f)));
            var fade = _fadeOut ? 1f - ((float)i / segments) : 1f;
            var offset = direction * _strength * fade;
            if (_snapping)
            {
                offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
            }

            _offsets[i] = offset;
        }
    }

    protected override void Apply(float easedFraction)
    {
        if (IsTargetGone || _offsets.Length == 0)
        {
            return;
        }

        if (easedFraction >= 1f || easedFraction <= 0f)
        {
            _setter(_origin);
            return;
        }

        var segments = _offsets.Length - 1;
        var at = easedFraction * segments;
        var index = Math.Min((int)at, segments - 1);
        var s = at - index;
        var offset = (_offsets[index] * (1f - s)) + (_offsets[index + 1] * s);
        _setter(_origin + offset);
    }
}
