using Tern.Engine;

namespace Tern;

/// <summary>How the keyboard's marks look: the focus ring on screens and the hammer's cursor share one warm gold frame.</summary>
public static class FocusStyle
{
    /// <summary>The gold of the hammer's glow, fully opaque so it stands out on dark and bright panels alike.</summary>
    public static readonly Color RingColor = Color.FromBytes(255, 214, 90);

    /// <summary>Units between a focused button's edge and its ring.</summary>
    public const float RingMargin = 10f;

    /// <summary>Above every screen and the advert overlay.</summary>
    public const int RingSortingOrder = 32000;

    public const string RingSortingLayer = "Focus";
}
