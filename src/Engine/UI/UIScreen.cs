using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// The shape of the screen the layout adapters fit the screens to, in pixels of the device (only
/// the ratio of its sides matters to them). A window that letterboxes the canvas shows exactly the
/// canvas's shape, so by default the screen is the canvas size of the context; a host that fills a
/// screen of another shape, or a test, sets it. Set it before the screens are built: the adapters
/// read it once, when their element is made.
/// </summary>
public sealed class UIScreen
{
    private readonly Scene _scene;
    private Vector2? _size;

    private UIScreen(Scene scene) => _scene = scene;

    /// <summary>The screen of a game context, made on first use.</summary>
    public static UIScreen Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetSingleton(() => new UIScreen(context.Scene));
    }

    /// <summary>Width and height of the screen; the canvas size until another is set.</summary>
    public Vector2 Size => _size ?? _scene.CanvasSize;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Whether a size of its own was set rather than the canvas's taken.</summary>
    public bool IsSet => _size.HasValue;

    /// <summary>Sets the screen's size; both sides must be positive and finite.</summary>
    public void SetSize(Vector2 size)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A screen needs a positive, finite width and height.");
        }

        _size = size;
    }

    /// <summary>Goes back to the canvas's own shape.</summary>
    public void Reset() => _size = null;
}
