using Tern.Engine;

namespace Tern;

/// <summary>
/// Keeps a text's rectangle exactly as wide as its text on one line (heights are left alone). It runs
/// just before the layout behaviours that read the width, so they see this frame's width.
/// </summary>
public sealed class TextWidthFitter : Component
{
    public const int Order = FrameOrder.Default - 1;

    private Text? _text;

    protected override void Awake() => UpdateOrder = Order;

    protected override void Start() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null)
        {
            return;
        }

        var t = Transform;
        var width = _text.PreferredWidth;
        if (t.Size.X != width)
        {
            t.SetSize(new System.Numerics.Vector2(width, t.Size.Y));
        }
    }
}
