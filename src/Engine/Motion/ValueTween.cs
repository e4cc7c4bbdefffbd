namespace Tern.Engine;

/// <summary>A tween of one value between a start (given, or read when it starts) and an end.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private T _start;

    /// <summary>Starts from whatever <paramref name="getter"/> gives when the delay is over.</summary>
    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
    }

    /// <summary>Starts from <paramref name="start"/>, whatever the setter's target holds.</summary>
    public ValueTween(T start, T end, float duration, Action<T> setter)
        : base(duration)
    {
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _start = start;
        _end = end;
    }

    protected override void Begin()
    {
        if (_getter is not null && !IsTargetGone)
        {
            _start = _getter();
        }
    }

    protected override void Apply(float easedFraction)
    {
        if (IsTargetGone)
        {
            return;
        }

        _setter(TMath.Lerp(_start, _end, easedFraction));
    }
}
