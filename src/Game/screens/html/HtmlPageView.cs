using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The game's own page viewer, standing in for a web view: it shows a page's headings, paragraphs,
/// lists and links in the game's fonts and colours, clipped to its rectangle, and scrolls with the
/// mouse wheel, by dragging, and by keys (<see cref="TakeKeys"/>): Up and Down a line, Page Up and
/// Page Down a page, Home and End to either end, the pad's stick or D-pad held for a steady glide.
/// Keys glide the page to where they send it rather than jump, so the reader keeps their place. A page comes from an address (fetched with an HTTP GET, reported
/// through <see cref="PageStarted"/>, <see cref="PageFinished"/> and <see cref="PageError"/>) or as
/// HTML text. It never runs a page's scripts and loads nothing a page refers to; a click on a link
/// only raises <see cref="LinkClicked"/>, and the screen decides what the link may open.
/// <para>
/// Its object carries a <see cref="RectMask"/> (added by <see cref="Create"/>); the blocks live in
/// a content child whose top is moved up by the scroll offset.
/// </para>
/// </summary>
public sealed class HtmlPageView : Graphic, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Seconds of the fade when the viewer is shown or hidden.</summary>
    public const float FadeTime = 0.4f;

    /// <summary>Design units one notch of the wheel scrolls.</summary>
    public const float WheelStep = 90f;

    public const float Padding = 24f;
    public const float ListIndent = 44f;
    public const float BodySize = 27f;
    public const float ThumbWidth = 8f;

    /// <summary>Pages up to this many characters are read at once; longer ones on a worker thread.</summary>
    public const int SyncParseChars = 16 * 1024;

    /// <summary>About how many characters of blocks are laid out in one frame.</summary>
    public const int LayCharsPerFrame = 6_000;

    /// <summary>Design units Up or Down scrolls: one line of body text (its size at its spacing, rounded up).</summary>
    public const float LineStep = 40f;

    /// <summary>Seconds a line key or the stick is held before the page starts gliding on by itself.</summary>
    public const float RepeatDelay = 0.35f;

    /// <summary>Design units a second the page glides while a line key or the stick is held.</summary>
    public const float HeldSpeed = 900f;

    // How quickly a key's glide closes on where it is going: the gap shrinks by e^-k a second.
    private const float GlideRate = 16f;

    private const string Prefix = "[PrivacyDialog] ";

    private static readonly Color HeadingColor = ScreenParts.Gold;
    private static readonly Color SubheadingColor = new(0.62f, 0.78f, 1f, 1f);
    private static readonly Color BodyColor = new(0.88f, 0.91f, 0.98f, 1f);

    private readonly List<GameObject> _blockObjects = new();
    private readonly List<HyperlinkText> _blockTexts = new();
    private readonly List<(float Top, float Bottom)> _blockSpans = new();
    private readonly List<string?> _arrangedFonts = new();
    private IReadOnlyList<HtmlBlock> _blocks = [];
    private RectTransform _content = null!;
    private Image _thumb = null!;
    private CanvasGroup _group = null!;
    private CancellationTokenSource? _loadCancel;
    private Task<string>? _load;
    private Task<IReadOnlyList<HtmlBlock>>? _parse;
    private string _loadingUrl = string.Empty;
    private float _contentHeight;
    private float _scroll;
    private float _target;
    private float _heldFor;
    private bool _dragging;

    /// <summary>A load from an address began.</summary>
    public event Action<string>? PageStarted;

    /// <summary>The page of the address arrived and is shown.</summary>
    public event Action<string>? PageFinished;

    /// <summary>The address could not be loaded: its address and why.</summary>
    public event Action<string, string>? PageError;

    /// <summary>A link was clicked: its address as the page wrote it.</summary>
    public event Action<string>? LinkClicked;

    /// <summary>The address of the page shown (or being loaded); the base links are read against.</summary>
    public string BaseUrl { get; private set; } = string.Empty;

    public bool IsLoading => _load is not null;

    public IReadOnlyList<HtmlBlock> Blocks => _blocks;

    /// <summary>One text per block, in reading order.</summary>
    public IReadOnlyList<HyperlinkText> BlockTexts => _blockTexts;

    /// <summary>How far the page is scrolled down from its top, in design units.</summary>
    public float ScrollOffset => _scroll;

    /// <summary>The furthest the page scrolls: its height beyond the viewer's, or 0 when it fits.</summary>
    public float MaxScroll => MathF.Max(0f, _contentHeight - Transform.Size.Y);

    /// <summary>Where the keys are gliding the page to; equal to <see cref="ScrollOffset"/> once it arrives.</summary>
    public float ScrollTarget => _target;

    /// <summary>Design units Page Up or Page Down scrolls: the viewer's height less a line, so the last line read stays in view.</summary>
    public float PageStep => MathF.Max(LineStep, Transform.Size.Y - LineStep);

    public float ContentHeight => _contentHeight;

    /// <summary>Whether the viewer is shown (or fading in).</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Puts a viewer filling <paramref name="parent"/> under it, clipping what it shows to its rectangle.</summary>
    public static HtmlPageView Create(GameObject parent, string name = "PageView")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = new GameObject(name, parent);
        node.Transform.Stretch();
        node.AddComponent<RectMask>();
        var group = node.AddComponent<CanvasGroup>();
        var content = new GameObject("Content", node);
        var t = content.Transform;
        t.AnchorMin = new Vector2(0f, 1f);
        t.AnchorMax = new Vector2(1f, 1f);
        t.Pivot = new Vector2(0.5f, 1f);
        t.SizeDelta = Vector2.Zero;
        t.AnchoredPosition = Vector2.Zero;
        // A slim thumb at the right edge tells how much of the page is below; it only shows, it is not dragged.
        var thumb = new GameObject("ScrollThumb", node);
        var tt = thumb.Transform;
        tt.AnchorMin = new Vector2(1f, 1f);
        tt.AnchorMax = new Vector2(1f, 1f);
        tt.Pivot = new Vector2(1f, 1f);
        tt.SizeDelta = new Vector2(ThumbWidth, 60f);
        var thumbImage = thumb.AddComponent<Image>();
        thumbImage.Color = ScreenParts.SoftInk.WithAlpha(0.35f);
        thumbImage.Type = ImageType.Sliced;
        thumbImage.RaycastTarget = false;
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null && !thumbImage.IsDestroyed)
            {
                thumbImage.Sprite = atlas.GetSprite(CommonAtlasPainter.RoundRectSprite);
            }
        });
        thumb.SetActive(false);

        var view = node.AddComponent<HtmlPageView>();
        view._content = t;
        view._group = group;
        view._thumb = thumbImage;
        return view;
    }

    /// <summary>Starts loading the page at <paramref name="url"/>; an address that is not http(s) fails at once.</summary>
    public void LoadUrl(string url)
    {
        Stop();
        BaseUrl = url ?? string.Empty;
        _loadingUrl = BaseUrl;
        PageStarted?.Invoke(_loadingUrl);
        if (!GameHTML.TryMakeAddress(url, out var address))
        {
            PageError?.Invoke(_loadingUrl, "not an http(s) address");
            return;
        }

        _loadCancel = new CancellationTokenSource();
        try
        {
            _load = HtmlData.DownloadPageAsync(GameHTML.Http, address, TimeSpan.FromSeconds(HtmlData.DefaultTimeOut), _loadCancel.Token);
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException)
        {
            EndLoad();
            PageError?.Invoke(_loadingUrl, ex.Message);
        }
    }

    /// <summary>
    /// Shows <paramref name="html"/> from its top; links are read against <paramref name="baseUrl"/>.
    /// A page longer than <see cref="SyncParseChars"/> is read on a worker thread and shown when it is
    /// read, so no page, however long, holds up a frame with its parsing.
    /// </summary>
    public void LoadHTMLString(string? html, string? baseUrl)
    {
        BaseUrl = baseUrl ?? string.Empty;
        _parse = null;
        if (html is { Length: > SyncParseChars })
        {
            Lay([]);
            // The worker only reads; what it could not read is logged here, on the main thread.
            _parse = Task.Run(() => HtmlPageLayout.Parse(html));
            return;
        }

        Lay(Read(html, GameObject.Scene.Context.Log));
    }

    /// <summary>Whether a page handed over is still being read on its worker thread.</summary>
    public bool IsReading => _parse is not null;

    private static IReadOnlyList<HtmlBlock> Read(string? html, Logger log)
    {
        try
        {
            return HtmlPageLayout.Parse(html);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // The parser accepts any markup; this only guards against what it cannot foresee.
            log.Error(Prefix + "page could not be read: " + ex.Message);
            return [];
        }
    }

    /// <summary>Abandons the load under way; its answer, when it comes, is ignored.</summary>
    public void Stop()
    {
        if (_load is null)
        {
            return;
        }

        _loadCancel?.Cancel();
        HtmlData.ObserveLateFailure(_load);
        EndLoad();
    }

    public void Show()
    {
        IsShown = true;
        _group.BlocksRaycasts = true;
        Tweens.Kill(_group);
        _group.FadeTo(1f, FadeTime);
    }

    public void Hide()
    {
        IsShown = false;
        _group.BlocksRaycasts = false;
        Tweens.Kill(_group);
        _group.FadeTo(0f, FadeTime);
    }

    /// <summary>Hides or shows at once, without the fade.</summary>
    public void SetShownNow(bool shown)
    {
        IsShown = shown;
        Tweens.Kill(_group);
        _group.Alpha = shown ? 1f : 0f;
        _group.BlocksRaycasts = shown;
    }

    public void ScrollTo(float offset)
    {
        SetScroll(offset);
        _target = _scroll;
    }

    /// <summary>
    /// Reads this frame's scrolling keys while the page is shown, consuming what it takes so the focus
    /// ring does not move by them too.
    /// </summary>
    public void TakeKeys(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!IsShown || _dragging)
        {
            _heldFor = 0f;
            return;
        }

        if (input.Take(InputAction.ScrollTop))
        {
            GlideTo(0f);
        }
        else if (input.Take(InputAction.ScrollEnd))
        {
            GlideTo(MaxScroll);
        }
        else if (input.Take(InputAction.ScrollPageDown))
        {
            GlideTo(_target + PageStep);
        }
        else if (input.Take(InputAction.ScrollPageUp))
        {
            GlideTo(_target - PageStep);
        }

        var down = input.Take(InputAction.ScrollLineDown);
        var up = input.Take(InputAction.ScrollLineUp);
        if (down != up)
        {
            GlideTo(_target + ((down ? 1f : -1f) * LineStep));
        }

        // Held past the repeat delay, a line key or the stick glides the page on at a steady speed.
        var heldDown = input.IsHeld(InputAction.ScrollLineDown);
        var heldUp = input.IsHeld(InputAction.ScrollLineUp);
        if (heldDown == heldUp)
        {
            _heldFor = 0f;
            return;
        }

        var dt = GameObject.Scene.Context.Clock.UnscaledDeltaTime;
        _heldFor += dt;
        if (_heldFor > RepeatDelay)
        {
            GlideTo(_target + ((heldDown ? 1f : -1f) * HeldSpeed * dt));
        }
    }

    private void GlideTo(float offset) => _target = Math.Clamp(offset, 0f, MaxScroll);

    private void Glide()
    {
        if (_target == _scroll || _dragging)
        {
            return;
        }

        var dt = GameObject.Scene.Context.Clock.UnscaledDeltaTime;
        var next = _target + ((_scroll - _target) * MathF.Exp(-GlideRate * dt));
        SetScroll(MathF.Abs(next - _target) < 0.5f ? _target : next);
    }

    private void SetScroll(float offset)
    {
        _scroll = Math.Clamp(offset, 0f, MaxScroll);
        _content.AnchoredPosition = new Vector2(0f, _scroll);
        Cull();
        PlaceThumb();
    }

    public void ScrollBy(float delta) => ScrollTo(_scroll + delta);

    public void OnBeginDrag(PointerEventData eventData) => _dragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);

        // The page follows the pointer: dragging up (screen Y shrinking) brings the lower part in.
        var scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale > 0f)
        {
            ScrollBy(-eventData.Delta.Y / scale);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void Update()
    {
        if (_parse is { IsCompleted: true } parse)
        {
            _parse = null;
            if (!parse.IsCompletedSuccessfully)
            {
                GameObject.Scene.Context.Log.Error(Prefix + "page could not be read: " + HtmlData.Reason(parse));
            }

            Lay(parse.IsCompletedSuccessfully ? parse.Result : []);
        }
        else if (IsLaying)
        {
            LayMore();
        }

        if (_load is { IsCompleted: true } load)
        {
            var url = _loadingUrl;
            EndLoad();
            if (load.IsCompletedSuccessfully)
            {
                LoadHTMLString(load.Result, url);
                PageFinished?.Invoke(url);
            }
            else
            {
                PageError?.Invoke(url, HtmlData.Reason(load));
            }
        }

        if (FontsChanged())
        {
            Arrange();
        }

        var input = GameObject.Scene.Context.Input;
        if (input.WheelDelta != 0f && IsShown && !_dragging && input.PointerPresent && Transform.ContainsScreenPoint(input.PointerPosition))
        {
            ScrollTo(_target - (input.WheelDelta * WheelStep));
        }

        Glide();
    }

    protected override void OnDestroy()
    {
        Stop();
        ClearBlocks();
    }

    private void EndLoad()
    {
        _loadCancel?.Dispose();
        _loadCancel = null;
        _load = null;
    }

    private void Lay(IReadOnlyList<HtmlBlock> blocks)
    {
        ClearBlocks();
        _blocks = blocks;
        LayMore();
        ScrollTo(0f);
    }

    /// <summary>
    /// Lays out the next blocks of the page, about <see cref="LayCharsPerFrame"/> characters of them
    /// (at least one block), below those laid before. A long page is laid over several frames, from its
    /// top, so that no frame waits for the whole of it.
    /// </summary>
    private void LayMore()
    {
        var first = _blockObjects.Count;
        var chars = 0;
        for (var i = first; i < _blocks.Count && (i == first || chars < LayCharsPerFrame); i++)
        {
            var block = _blocks[i];
            chars += block.Text.Length;
            var node = new GameObject(block.Kind + "Block", _content.GameObject);
            var t = node.Transform;
            t.AnchorMin = new Vector2(0f, 1f);
            t.AnchorMax = new Vector2(0f, 1f);
            t.Pivot = new Vector2(0f, 1f);
            var text = node.AddComponent<HyperlinkText>();
            Style(text, block);
            text.LinkedContent = block.Text;
            text.onHrefClick += OnLink;
            if (block.Marker.Length > 0)
            {
                Marker(node, block, text.FontSize);
            }

            _blockObjects.Add(node);
            _blockTexts.Add(text);
            _blockSpans.Add((0f, 0f));
            _arrangedFonts.Add(null);
        }

        Arrange(first);
    }

    /// <summary>Whether blocks of the page handed over are still waiting to be laid out.</summary>
    public bool IsLaying => _blockObjects.Count < _blocks.Count;

    /// <summary>
    /// Stacks the blocks from the top, each as tall as its text needs at the viewer's width. Run again
    /// when a block's font arrives, since the font decides where its lines break.
    /// </summary>
    private void Arrange(int from = 0)
    {
        var width = Transform.Size.X - (2f * Padding);
        var y = from == 0 ? Padding : _blockSpans[from - 1].Bottom;
        HtmlBlockKind? previous = from == 0 ? null : _blocks[from - 1].Kind;
        for (var i = from; i < _blockObjects.Count; i++)
        {
            var block = _blocks[i];
            var text = _blockTexts[i];
            var t = _blockObjects[i].Transform;
            y += SpaceBefore(block, previous);
            var indent = block.Kind == HtmlBlockKind.ListItem ? ListIndent * Math.Max(1, block.Level) : 0f;
            t.SizeDelta = new Vector2(MathF.Max(40f, width - indent), 10f);
            t.AnchoredPosition = new Vector2(Padding + indent, -y);
            var height = MathF.Ceiling(text.PreferredHeight);
            t.SizeDelta = new Vector2(t.SizeDelta.X, height);
            _blockSpans[i] = (y, y + height);
            _arrangedFonts[i] = text.FontName;
            y += height;
            previous = block.Kind;
        }

        _contentHeight = _blockObjects.Count == 0 ? 0f : y + Padding;
        _content.SizeDelta = new Vector2(0f, _contentHeight);
        ScrollTo(_scroll);
    }

    private bool FontsChanged()
    {
        for (var i = 0; i < _blockTexts.Count; i++)
        {
            if (!ReferenceEquals(_blockTexts[i].FontName, _arrangedFonts[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static float SpaceBefore(HtmlBlock block, HtmlBlockKind? previous)
    {
        if (previous is null)
        {
            return 0f;
        }

        return block.Kind switch
        {
            HtmlBlockKind.Heading => block.Level <= 1 ? 30f : 34f,
            HtmlBlockKind.ListItem when previous == HtmlBlockKind.ListItem => 8f,
            _ => previous == HtmlBlockKind.Heading ? 12f : 18f,
        };
    }

    private static void Style(HyperlinkText text, HtmlBlock block)
    {
        text.RaycastTarget = block.Links.Count > 0;
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.LineSpacing = 1.08f;
        switch (block.Kind)
        {
            case HtmlBlockKind.Heading when block.Level <= 1:
                text.FontSize = 46f;
                text.Color = HeadingColor;
                text.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
                Tools.SetTextFont(text, EnumFontType.Font02);
                break;
            case HtmlBlockKind.Heading:
                text.FontSize = block.Level == 2 ? 31f : 28f;
                text.Color = SubheadingColor;
                Tools.SetTextFont(text, EnumFontType.Font03);
                break;
            default:
                text.FontSize = BodySize;
                text.Color = BodyColor;
                Tools.SetTextFont(text, EnumFontType.Font01);
                break;
        }
    }

    private static void Marker(GameObject item, HtmlBlock block, float fontSize)
    {
        var node = new GameObject("Marker", item);
        var t = node.Transform;
        t.AnchorMin = new Vector2(0f, 1f);
        t.AnchorMax = new Vector2(0f, 1f);
        t.Pivot = new Vector2(1f, 1f);
        t.SizeDelta = new Vector2(ListIndent, fontSize * 1.3f);
        t.AnchoredPosition = new Vector2(-10f, 0f);
        var marker = node.AddComponent<Text>();
        marker.Content = block.Marker;
        marker.FontSize = fontSize;
        marker.Color = ScreenParts.Gold;
        marker.Alignment = TextAnchor.UpperRight;
        marker.HorizontalOverflow = HorizontalWrapMode.Overflow;
        marker.RichText = false;
        Tools.SetTextFont(marker, EnumFontType.Font01);
    }

    private void PlaceThumb()
    {
        var max = MaxScroll;
        var shown = max > 0f;
        if (_thumb.GameObject.ActiveSelf != shown)
        {
            _thumb.GameObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var height = Transform.Size.Y - 8f;
        var thumb = MathF.Max(48f, height * Transform.Size.Y / _contentHeight);
        var t = _thumb.Transform;
        t.SizeDelta = new Vector2(ThumbWidth, thumb);
        t.AnchoredPosition = new Vector2(-4f, -4f - ((height - thumb) * _scroll / max));
    }

    // Blocks wholly outside the viewer are switched off, so a long page costs only what is visible.
    private void Cull()
    {
        var height = Transform.Size.Y;
        for (var i = 0; i < _blockObjects.Count; i++)
        {
            var (top, bottom) = _blockSpans[i];
            var visible = bottom >= _scroll && top <= _scroll + height;
            if (_blockObjects[i].ActiveSelf != visible)
            {
                _blockObjects[i].SetActive(visible);
            }
        }
    }

    private void ClearBlocks()
    {
        foreach (var text in _blockTexts)
        {
            text.onHrefClick -= OnLink;
        }

        foreach (var node in _blockObjects)
        {
            if (!node.IsDestroyed)
            {
                node.Destroy();
            }
        }

        _blockObjects.Clear();
        _blockTexts.Clear();
        _blockSpans.Clear();
        _arrangedFonts.Clear();
        _blocks = [];
        _contentHeight = 0f;
    }

    private void OnLink(string href) => LinkClicked?.Invoke(href);
}
