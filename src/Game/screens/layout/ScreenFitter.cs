using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Keeps content of a fixed width (<see cref="DesW"/>, in units of a canvas 1334 high) inside a
/// screen too narrow for it: the width the screen offers is 1334 × (width / height) scaled to the
/// design's 750, and content wider than that shrinks uniformly until it fits. Runs once, when the
/// element is made.
/// </summary>
public sealed class ScreenFitter : Component
{
    private const double DesignHeight = 1334.0;
    private const double DesignWidth = 750.0;

    /// <summary>The width the content needs, from the layout.</summary>
    public float DesW { get; set; } = 750f;

    /// <summary>The width the screen offers the content, as last measured.</summary>
    public float Available { get; private set; }

    protected override void Awake()
    {
        var screen = UIScreen.Of(GameObject.Scene.Context).Size;

        // One quotient of whole numbers, so the design's own shape gives back exactly DesW.
        var s = DesignHeight * screen.X * DesW / (screen.Y * DesignWidth);
        Available = (float)s;
        if (DesW > s)
        {
            var k = (float)(s / DesW);
            Transform.LocalScale = new Vector2(k, k);
        }
    }
}
