using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// Draws a <see cref="FocusNavigator"/>'s focus: put on a root object whose image is the ring, it
/// follows the focused button's screen rectangle, <see cref="Margin"/> units outside it, and shows
/// only while the navigator wants the ring. A button that covers most of the canvas (a tap-anywhere
/// veil) gets no ring: a frame around the whole window tells the player nothing. It fades in over
/// <see cref="FadeInSeconds"/> each time it appears, so it arrives rather than blinks on.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>How long the ring takes to reach full strength after it appears.</summary>
    public const float FadeInSeconds = 0.12f;

    private Graphic? _graphic;
    private float _fullAlpha = -1f;

    public FocusNavigator? Navigator { get; set; }

    public float Margin { get; set; } = 10f;

    /// <summary>Whether the ring is drawn now.</summary>
    public bool Shown => _graphic is { Enabled: true };

    protected override void Awake()
    {
        // The ring lies over the focused button: it must never be what the pointer (or the test
        // of whether a button can be pressed) meets there.
        _graphic = GetComponent<Graphic>();
        if (_graphic is not null)
        {
            _graphic.RaycastTarget = false;
        }
    }

    protected override void Update() => Follow();

    /// <summary>Moves and shows or hides the ring now; the frame does this by itself.</summary>
    public void Follow()
    {
        _graphic ??= GetComponent<Graphic>();
        if (_graphic is null)
        {
            return;
        }

        var focused = Navigator?.Focused;
        var show = Navigator is { RingShown: true } && focused is not null && !focused.IsDestroyed;
        Rect bounds = default;
        if (show)
        {
            bounds = focused!.Transform.ScreenBounds();
            var canvas = GameObject.Scene.CanvasSize;
            show = bounds.Width * bounds.Height < FocusNavigator.BackdropShare * canvas.X * canvas.Y;
        }

        if (_fullAlpha < 0f)
        {
            _fullAlpha = _graphic.Alpha;
        }

        if (_graphic.Enabled != show)
        {
            _graphic.Enabled = show;
            if (show)
            {
                _graphic.Alpha = 0f;
            }
        }

        if (!show)
        {
            return;
        }

        if (_graphic.Alpha < _fullAlpha)
        {
            var step = _fullAlpha * GameContext.Current.Clock.UnscaledDeltaTime / FadeInSeconds;
            _graphic.Alpha = MathF.Min(_fullAlpha, _graphic.Alpha + step);
        }

        var t = Transform;
        var centre = GameObject.Scene.ScreenToWorld(bounds.Center);
        var size = bounds.Size + new Vector2(2f * Margin, 2f * Margin);
        if (t.AnchorMin != Vector2.Zero || t.AnchorMax != Vector2.Zero)
        {
            t.AnchorMin = Vector2.Zero;
            t.AnchorMax = Vector2.Zero;
        }

        if (t.AnchoredPosition != centre)
        {
            t.AnchoredPosition = centre;
        }

        if (t.SizeDelta != size)
        {
            t.SizeDelta = size;
        }
    }
}
