using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Fits a game-over screen to the screen's shape. Its background always fills the screen: 1334
/// units high and as wide as the screen's shape makes that. Its content, laid out
/// <see cref="ContentWidth"/> wide, takes the width the screen offers when that is at least as much,
/// and otherwise shrinks uniformly to it. Runs once, when the element is made.
/// </summary>
public sealed class GameOverFitter : Component
{
    public const float DesignHeight = 1334f;
    public const float DesignWidth = 750f;

    /// <summary>The width the content is laid out for.</summary>
    public const float ContentWidth = 665f;

    /// <summary>The background that fills the screen; its size is set.</summary>
    public RectTransform? background { get; set; }

    /// <summary>The content that widens or shrinks.</summary>
    public RectTransform? content { get; set; }

    /// <summary>The width the screen offers the content, as last measured.</summary>
    public float Available { get; private set; }

    protected override void Awake()
    {
        var screen = UIScreen.Of(GameObject.Scene.Context).Size;

        // Whole numbers first and one division last: the design's shape gives exactly 750 and 665.
        var width = (float)((double)DesignHeight * screen.X / screen.Y);
        var a = (float)((double)DesignHeight * screen.X * ContentWidth / ((double)screen.Y * DesignWidth));
        Available = a;
        if (background is not null)
        {
            background.SetSize(new Vector2(width, DesignHeight));
        }

        if (content is null)
        {
            return;
        }

        if (ContentWidth <= a)
        {
            content.SetSize(new Vector2(a, content.Rect.Height));
        }
        else
        {
            var k = a / ContentWidth;
            content.LocalScale = new Vector2(k, k);
        }
    }
}
