using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Marks out an area of the screen by two corner markers, <see cref="leftBottom"/> and
/// <see cref="rightTop"/>, and answers whether it meets another such area: across (their x ranges
/// overlap) or up and down (their y ranges overlap, this area reaching <c>bottomMargin</c> further
/// down than its markers, for what hangs below it). The markers only measure: the object hides
/// itself when it starts. Corners are compared on the canvas, so the two areas may sit under
/// different parents.
/// </summary>
public sealed class UIPos : Component
{
    public RectTransform? leftBottom { get; set; }

    public RectTransform? rightTop { get; set; }

    /// <summary>The area's left and right edges on the canvas.</summary>
    public (float Min, float Max) XRange
    {
        get
        {
            var (a, b) = Corners();
            return (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        }
    }

    /// <summary>The area's bottom and top edges on the canvas (Y up).</summary>
    public (float Min, float Max) YRange
    {
        get
        {
            var (a, b) = Corners();
            return (MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>Whether the two areas overlap across, edges that only touch not counted.</summary>
    public bool IsOverlapHorizontal(UIPos other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var (min, max) = XRange;
        var (otherMin, otherMax) = other.XRange;
        return min < otherMax && otherMin < max;
    }

    /// <summary>
    /// Whether the two areas overlap up and down, this one taken <paramref name="bottomMargin"/>
    /// units deeper below its bottom marker; edges that only touch are not counted.
    /// </summary>
    public bool IsOverlapVertical(UIPos other, float bottomMargin = 0f)
    {
        ArgumentNullException.ThrowIfNull(other);
        var (min, max) = YRange;
        min -= bottomMargin;
        var (otherMin, otherMax) = other.YRange;
        return min < otherMax && otherMin < max;
    }

    protected override void Start() => GameObject.SetActive(false);

    private (Vector2 A, Vector2 B) Corners()
    {
        var a = leftBottom?.Position ?? Transform.Position;
        var b = rightTop?.Position ?? Transform.Position;
        return (a, b);
    }
}
