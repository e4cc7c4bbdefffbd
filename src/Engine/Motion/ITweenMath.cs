namespace Tern.Engine;

/// <summary>How a value type is blended, so one tween class serves every animated type without boxing.</summary>
internal interface ITweenMath<T>
    where T : struct
{
    /// <summary>The blend at <paramref name="t"/>; exactly <paramref name="from"/> at 0 and <paramref name="to"/> at 1.</summary>
    static abstract T Lerp(T from, T to, float t);
}
