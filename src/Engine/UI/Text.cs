using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// A text drawn in its rectangle in a font by name. Rich-text tags (color, size, b, i) are read once
/// when the content changes, and the lines are laid out again only when the content, the style, the
/// rectangle's size or the measurer changes; drawing a frame only reads the cached runs.
/// </summary>
public class Text : Graphic
{
    private readonly List<TextStyleSpan> _spans = new();
    private readonly TextLayout _layout = new();
    private TextLayout? _probe;
    private bool _preferredWidthValid;
    private float _preferredWidth;
    private ITextMeasurer? _preferredWidthWith;
    private string _content = string.Empty;
    private string _plain = string.Empty;
    private string? _fontName;
    private float _fontSize = 32f;
    private bool _bold;
    private bool _italic;
    private bool _richText = true;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Overflow;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private float _minSize = 10f;
    private float _maxSize = 40f;
    private bool _parsed;
    private bool _laidOut;
    private Vector2 _laidOutSize;
    private ITextMeasurer? _laidOutWith;

    /// <summary>The text as set, tags included.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_content, value, StringComparison.Ordinal))
            {
                return;
            }

            _content = value;
            _parsed = false;
            Invalidate();
        }
    }

    public string? FontName
    {
        get => _fontName;
        set => Change(ref _fontName, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value)
            {
                return;
            }

            _fontSize = MathF.Max(0f, value);
            _parsed = false;
            Invalidate();
        }
    }

    public bool Bold
    {
        get => _bold;
        set => Change(ref _bold, value);
    }

    public bool Italic
    {
        get => _italic;
        set => Change(ref _italic, value);
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value)
            {
                return;
            }

            _richText = value;
            _parsed = false;
            Invalidate();
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontal;
        set => Change(ref _horizontal, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _vertical;
        set => Change(ref _vertical, value);
    }

    /// <summary>Line height as a multiple of the font's own (1 = the font's spacing).</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, value > 0f ? value : 1f);
    }

    /// <summary>Shrinks the size from <see cref="MaxSize"/> down to <see cref="MinSize"/> until the text fits.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Change(ref _bestFit, value);
    }

    public float MinSize
    {
        get => _minSize;
        set => Change(ref _minSize, value);
    }

    public float MaxSize
    {
        get => _maxSize;
        set => Change(ref _maxSize, value);
    }

    /// <summary>Outline colour; drawn when its alpha and <see cref="OutlineWidth"/> are above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    /// <summary>Drop shadow colour; drawn when its alpha is above zero and the offset is not zero.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in local units (Y up, so a negative Y puts it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The text with its tags removed.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plain;
        }
    }

    /// <summary>The current layout (lines fitted to the rectangle).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>Width the text needs on its lines without wrapping, at the current size.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = Measurer;
            if (_preferredWidthValid && ReferenceEquals(measurer, _preferredWidthWith))
            {
                return _preferredWidth;
            }

            EnsureParsed();
            var probe = _probe ??= new TextLayout();
            probe.Build(measurer, _plain, _spans, Settings(_fontSize, float.MaxValue, float.MaxValue, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow));
            _preferredWidth = probe.Width;
            _preferredWidthValid = true;
            _preferredWidthWith = measurer;
            return _preferredWidth;
        }
    }

    /// <summary>Height the text needs when wrapped to the rectangle's width; laid out anew on each call.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureParsed();
            var probe = _probe ??= new TextLayout();
            probe.Build(Measurer, _plain, _spans, Settings(_fontSize, Transform.Size.X, float.MaxValue, _horizontal, VerticalWrapMode.Overflow));
            return probe.Height;
        }
    }

    private ITextMeasurer Measurer => GameObject.Scene.Context.TextMeasurer;

    public Text()
    {
        RaycastTarget = false;
    }

    protected internal override void Render(RenderList list, float alpha)
    {
        var color = Color * Tint;
        var a = color.A * alpha;
        if (a <= 0f || _content.Length == 0)
        {
            return;
        }

        EnsureLayout();
        var runs = _layout.Runs;
        if (runs.Count == 0)
        {
            return;
        }

        var frame = ScreenFrame.Of(Transform);
        var rect = Transform.Rect;
        var outline = OutlineWidth > 0f && OutlineColor.A > 0f;
        var shadow = ShadowColor.A > 0f && ShadowOffset != Vector2.Zero;
        var outlineColor = OutlineColor.WithAlpha(OutlineColor.A * a);
        var shadowColor = ShadowColor.WithAlpha(ShadowColor.A * a);
        var shadowOnScreen = new Vector2(ShadowOffset.X * frame.Scale.X, -ShadowOffset.Y * frame.Scale.Y);
        var scaleY = MathF.Abs(frame.Scale.Y);
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var runColor = run.Color ?? color;
            runColor = runColor.WithAlpha(runColor.A * (run.Color.HasValue ? alpha * color.A : alpha));
            var topLeft = frame.ToScreen(new Vector2(rect.XMin + run.X, rect.YMax - run.Y));
            var dest = new Rect(topLeft.X, topLeft.Y, run.Width * MathF.Abs(frame.Scale.X), run.Height * scaleY);
            list.AddText(
                GameObject, run.Text, _fontName, run.FontSize * scaleY, dest, frame.Origin, frame.Rotation, runColor,
                run.Bold, run.Italic,
                outline ? outlineColor : Color.Clear, outline ? OutlineWidth * scaleY : 0f,
                shadow ? shadowColor : Color.Clear, shadow ? shadowOnScreen : Vector2.Zero);
        }
    }

    private void Invalidate()
    {
        _laidOut = false;
        _preferredWidthValid = false;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Invalidate();
    }

    private void EnsureParsed()
    {
        if (_parsed)
        {
            return;
        }

        if (_richText && _content.Contains('<', StringComparison.Ordinal))
        {
            _plain = Engine.RichText.Parse(_content, _fontSize, _spans);
        }
        else
        {
            _plain = _content;
            _spans.Clear();
            if (_plain.Length > 0)
            {
                _spans.Add(new TextStyleSpan(0, _plain.Length, null, 1f, false, false));
            }
        }

        _parsed = true;
    }

    private void EnsureLayout()
    {
        var size = Transform.Size;
        var measurer = Measurer;
        if (_laidOut && size == _laidOutSize && ReferenceEquals(measurer, _laidOutWith))
        {
            return;
        }

        EnsureParsed();
        if (_bestFit && _maxSize > 0f)
        {
            var lo = MathF.Max(1f, MathF.Min(_minSize, _maxSize));
            for (var s = MathF.Floor(_maxSize); ; s -= 1f)
            {
                var settings = Settings(MathF.Max(s, lo), size.X, size.Y, _horizontal, _vertical);
                _layout.Build(measurer, _plain, _spans, settings);
                if (s <= lo || Fits(size))
                {
                    break;
                }
            }
        }
        else
        {
            _layout.Build(measurer, _plain, _spans, Settings(_fontSize, size.X, size.Y, _horizontal, _vertical));
        }

        _laidOut = true;
        _laidOutSize = size;
        _laidOutWith = measurer;
    }

    // Fits when no line was dropped and the kept lines stay inside the rectangle.
    private bool Fits(Vector2 size) =>
        _layout.LineCount == _layout.BrokenLineCount &&
        _layout.Height <= size.Y + 0.001f &&
        _layout.Width <= size.X + 0.001f;

    private TextLayout.Settings Settings(float fontSize, float width, float height, HorizontalWrapMode h, VerticalWrapMode v) =>
        new(_fontName, fontSize, _bold, _italic, _alignment, h, v, _lineSpacing, width, height);
}
