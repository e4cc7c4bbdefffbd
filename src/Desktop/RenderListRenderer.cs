using System.Numerics;
using System.Text;
using Raylib_cs;
using Tern.Engine;
using EngineColor = Tern.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Tern.Desktop;

/// <summary>
/// Draws the engine's render list into the window, in design units through the letterbox camera.
/// Textures are uploaded on first use (and again only when their pixels change); each font is
/// rasterised at its fixed sizes once, as the game registers it while it starts (see
/// <see cref="FontFace"/>); both are released once, when the renderer is disposed. The whole frame is
/// clipped to the canvas so nothing spills into the bars; the list's own clips nest inside that.
/// Nothing here allocates per frame: commands are read by reference, texts drawn glyph by glyph.
/// </summary>
public sealed unsafe class RenderListRenderer : IDisposable
{
    private const string Prefix = "[RaylibHost] ";

    // Glow colours may exceed 1; the excess is drawn as extra additive passes, at most this many.
    private const int MaxGlowPasses = 4;

    private readonly Dictionary<Texture, TextureOwner> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly FontLibrary _fonts;
    private readonly Occlusion _occlusion = new();
    private readonly Logger _log;
    private FontFace? _defaultFace;
    private Letterbox _box;
    private bool _additive;
    private uint _lastTextureId;
    private RenderStats _stats;

    private int _preparedFonts;
    private OutlineShader? _outline;
    private bool _outlineTried;

    /// <param name="fonts">The game's fonts by name; each is rasterised as it appears there.</param>
    public RenderListRenderer(FontLibrary fonts, Logger log)
    {
        _fonts = fonts;
        _log = log;
    }

    /// <summary>The one-pass outline, or null when outlines are drawn in passes.</summary>
    internal OutlineShader? Outline => _outline;

    /// <summary>What the last <see cref="Draw"/> did.</summary>
    public RenderStats LastFrame => _stats;

    /// <summary>Whether the game is up (its menu is); a font rasterised from then on is logged as a fault.</summary>
    public bool StartedUp { get; private set; }

    /// <summary>Rasterisations made since start-up ended; none is the goal.</summary>
    public int LateRasterisations { get; private set; }

    /// <summary>Marks the end of start-up: every font the game uses should have its sizes by now.</summary>
    public void FinishStartUp()
    {
        PrepareFonts();
        StartedUp = true;
        _log.Info(Prefix + $"started up with {_faces.Count} fonts at {FontFace.Sizes.Length} sizes each; no font is rasterised from here on");
    }

    /// <summary>
    /// Clears the window to <paramref name="barColor"/> and draws <paramref name="commands"/> on the
    /// canvas; call between BeginMode2D and EndMode2D of the letterbox camera.
    /// </summary>
    public void Draw(ReadOnlySpan<DrawCommand> commands, Letterbox box, RayColor barColor)
    {
        if (_fonts.Count != _preparedFonts)
        {
            PrepareFonts();
        }

        if (!_outlineTried)
        {
            _outlineTried = true;
            _outline = OutlineShader.Load(_log);
        }

        _box = box;
        var backdrop = ClearWithBackdrop(commands, barColor);
        _stats = default;
        _lastTextureId = uint.MaxValue;
        ClipTo(new Rect(0f, 0f, box.DesignWidth, box.DesignHeight));

        // Nothing drawn before the backdrop would show: it is cleared over, not drawn. Nor does what
        // a later opaque quad covers.
        _stats.Hidden = Math.Max(0, backdrop);
        _occlusion.Analyse(commands, backdrop + 1, box);
        _stats.Covered = _occlusion.Covered;
        _stats.Split = _occlusion.Split;
        _stats.Trimmed = _occlusion.Trimmed;
        for (var i = backdrop + 1; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (_occlusion.IsCovered(i))
            {
                continue;
            }

            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(in c, _occlusion.Pieces(i));
                    break;
                case DrawKind.Text:
                    DrawText(in c);
                    break;
                case DrawKind.PushClip:
                case DrawKind.PopClip:
                    _stats.Clips++;
                    ClipTo(c.HasClip ? c.Clip : new Rect(0f, 0f, box.DesignWidth, box.DesignHeight));
                    break;
            }
        }

        SetAdditive(false);
        Raylib.EndScissorMode();
    }

    /// <summary>The face that draws and measures texts in <paramref name="fontName"/>.</summary>
    public FontFace Face(string? fontName)
    {
        if (fontName is not null && _faces.TryGetValue(fontName, out var face))
        {
            return face;
        }

        var asset = _fonts.Find(fontName);
        if (asset is null || fontName is null)
        {
            if (fontName is not null && _reportedMissing.Add(fontName))
            {
                _log.Warning(Prefix + $"no font named '{fontName}'; drawing it in the built-in font");
            }

            return _defaultFace ??= new FontFace("default", null);
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        face = new FontFace(fontName, asset.Path);
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!face.Loaded && _reportedMissing.Add(fontName))
        {
            _log.Warning(Prefix + $"font '{fontName}' could not be read from {asset.Path}; drawing it in the built-in font");
        }
        else if (StartedUp)
        {
            LateRasterisations += face.Rasterisations;
            _log.Warning(Prefix + $"font '{fontName}' rasterised after start-up ({face.Rasterisations} sizes, {took:0} ms): it should be registered while the game starts");
        }
        else
        {
            _log.Info(Prefix + $"font '{fontName}' rasterised at {face.Rasterisations} sizes ({FontFace.Sizes[0]}-{FontFace.Sizes[^1]} px) in {took:0} ms");
        }

        _faces[fontName] = face;
        return face;
    }

    /// <summary>Rasterises every registered font not rasterised yet.</summary>
    private void PrepareFonts()
    {
        _preparedFonts = _fonts.Count;
        foreach (var asset in _fonts.All)
        {
            _ = Face(asset.Name);
        }
    }

    /// <param name="pieces">The parts of a plain fill that show, when later quads cover the rest; empty to draw it whole.</param>
    private void DrawQuad(in DrawCommand c, ReadOnlySpan<Occlusion.Box> pieces)
    {
        if (Invisible(in c))
        {
            _stats.Skipped++;
            return;
        }

        _stats.Quads++;
        SetAdditive(c.Glow);
        var dest = new Rectangle(c.Origin.X, c.Origin.Y, c.Dest.Width, c.Dest.Height);
        var pivot = c.Origin - c.Dest.Min;
        var passes = 1;
        var tint = c.Tint;
        if (c.Glow)
        {
            var peak = MathF.Max(tint.R, MathF.Max(tint.G, tint.B));
            if (peak > 1f)
            {
                passes = Math.Min(MaxGlowPasses, (int)MathF.Ceiling(peak));
                tint = new EngineColor(tint.R / passes, tint.G / passes, tint.B / passes, tint.A);
            }
        }

        var color = ToRay(tint);
        if (c.Texture is { } texture && Upload(texture) is { } owner)
        {
            var source = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
            if (!pieces.IsEmpty)
            {
                // Only part of the sprite shows: that part of its texture, mapped as before.
                var (part, shown) = Occlusion.TrimmedSprite(in c, pieces[0]);
                source = new Rectangle(part.X, part.Y, part.Width, part.Height);
                dest = new Rectangle(shown.X0, shown.Y0, shown.X1 - shown.X0, shown.Y1 - shown.Y0);
                pivot = Vector2.Zero;
            }

            CountPrimitives(owner.Texture.Id, passes);
            for (var p = 0; p < passes; p++)
            {
                Raylib.DrawTexturePro(owner.Texture, source, dest, pivot, c.Rotation, color);
            }
        }
        else if (!pieces.IsEmpty)
        {
            CountPrimitives(Rlgl.GetTextureIdDefault(), passes * pieces.Length);
            for (var p = 0; p < passes; p++)
            {
                foreach (var piece in pieces)
                {
                    Raylib.DrawRectangleRec(new Rectangle(piece.X0, piece.Y0, piece.X1 - piece.X0, piece.Y1 - piece.Y0), color);
                }
            }
        }
        else
        {
            CountPrimitives(Rlgl.GetTextureIdDefault(), passes);
            for (var p = 0; p < passes; p++)
            {
                Raylib.DrawRectanglePro(dest, pivot, c.Rotation, color);
            }
        }
    }

    /// <summary>
    /// Most screens begin with an opaque fill over the whole canvas. A software rasteriser shades and
    /// blends every pixel of it, while a clear costs next to nothing; so the window is cleared to the
    /// fill's colour and, when the canvas does not cover the window, the bars are drawn over the
    /// clear, which is cheaper as long as they are smaller than the canvas. The pixels are the same
    /// either way: an opaque fill replaces what is under it, and a bar's edge falls exactly where the
    /// fill's did. Returns the index of the fill so it is not drawn again, or -1.
    /// </summary>
    private int ClearWithBackdrop(ReadOnlySpan<DrawCommand> commands, RayColor barColor)
    {
        var index = BackdropIndex(commands, _box.DesignWidth, _box.DesignHeight);
        var windowWidth = (float)Raylib.GetScreenWidth();
        var windowHeight = (float)Raylib.GetScreenHeight();
        var canvasMin = _box.ToWindow(Vector2.Zero);
        var canvasMax = _box.ToWindow(new Vector2(_box.DesignWidth, _box.DesignHeight));

        // Bars thinner than half a pixel hold no pixel centre, so nothing of them shows.
        var left = MathF.Max(0f, canvasMin.X - 0.5f);
        var top = MathF.Max(0f, canvasMin.Y - 0.5f);
        var right = MathF.Max(0f, windowWidth - canvasMax.X - 0.5f);
        var bottom = MathF.Max(0f, windowHeight - canvasMax.Y - 0.5f);
        var barArea = ((left + right) * windowHeight) + ((top + bottom) * windowWidth);
        var canvasArea = (canvasMax.X - canvasMin.X) * (canvasMax.Y - canvasMin.Y);
        if (index < 0 || barArea >= canvasArea || Raylib.GetRenderWidth() != (int)windowWidth)
        {
            Raylib.ClearBackground(barColor);
            ExtendIntoBars(commands, index < 0 ? 0 : index, windowWidth, windowHeight);
            return -1;
        }

        // The bars take the backdrop's own colour (the clear) and the bands that cross the canvas
        // from edge to edge carry on into them, so the window reads as one scene, not a picture on black.
        ref readonly var fill = ref commands[index];
        Raylib.ClearBackground(ToRay(fill.Tint));
        if (barArea > 0f)
        {
            ExtendIntoBars(commands, index + 1, windowWidth, windowHeight);
        }

        return index;
    }

    /// <summary>
    /// Carries every unclipped quad from <paramref name="from"/> on that spans the canvas from side to
    /// side (a glow, a band, a veil) on into the side bars, and every one that spans it from top to
    /// bottom on into the bars above and below, by stretching its edge row or column of texels. In
    /// design units through the camera; the scissor is not set yet, so the stretches reach the edges.
    /// </summary>
    private void ExtendIntoBars(ReadOnlySpan<DrawCommand> commands, int from, float windowWidth, float windowHeight)
    {
        var zoom = _box.Zoom;
        var x0 = -_box.OffsetX / zoom;
        var y0 = -_box.OffsetY / zoom;
        var x1 = (windowWidth / zoom) + x0;
        var y1 = (windowHeight / zoom) + y0;
        var width = _box.DesignWidth;
        var height = _box.DesignHeight;
        var sides = x0 < -0.5f || x1 > width + 0.5f;
        var ends = y0 < -0.5f || y1 > height + 0.5f;
        if (!sides && !ends)
        {
            return;
        }

        var clipped = false;
        for (var i = from; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                clipped = c.HasClip && !Covers(c.Clip, width, height);
                continue;
            }

            if (clipped || c.Kind != DrawKind.Quad || c.Rotation != 0f || Invisible(in c))
            {
                continue;
            }

            SetAdditive(c.Glow);

            var d = c.Dest;
            if (sides && d.XMin <= 0.5f && d.XMax >= width - 0.5f)
            {
                Stretch(in c, new Rectangle(x0, d.Y, -x0, d.Height), edge: 0);
                Stretch(in c, new Rectangle(width, d.Y, x1 - width, d.Height), edge: 1);
            }

            if (ends && d.YMin <= 0.5f && d.YMax >= height - 0.5f)
            {
                Stretch(in c, new Rectangle(d.X, y0, d.Width, -y0), edge: 2);
                Stretch(in c, new Rectangle(d.X, height, d.Width, y1 - height), edge: 3);
            }
        }

        SetAdditive(false);
    }

    /// <summary>
    /// Fills <paramref name="dest"/> with the quad's colour, or with the row or column of its texture
    /// that lies on the canvas's edge (0 left, 1 right, 2 top, 3 bottom) stretched over it: what the
    /// canvas shows at its edge carries on outwards.
    /// </summary>
    private void Stretch(in DrawCommand c, Rectangle dest, int edge)
    {
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        var color = ToRay(c.Tint);
        if (c.Texture is { } texture && Upload(texture) is { } owner)
        {
            var s = c.Source;
            var d = c.Dest;
            var atX = edge == 0 ? 0f : _box.DesignWidth;
            var atY = edge == 2 ? 0f : _box.DesignHeight;
            var u = s.X + (Math.Clamp((atX - d.X) / d.Width, 0f, 1f) * s.Width);
            var v = s.Y + (Math.Clamp((atY - d.Y) / d.Height, 0f, 1f) * s.Height);
            var source = edge switch
            {
                0 => new Rectangle(MathF.Min(u, s.X + s.Width - 1f), s.Y, 1f, s.Height),
                1 => new Rectangle(MathF.Max(s.X, u - 1f), s.Y, 1f, s.Height),
                2 => new Rectangle(s.X, MathF.Min(v, s.Y + s.Height - 1f), s.Width, 1f),
                _ => new Rectangle(s.X, MathF.Max(s.Y, v - 1f), s.Width, 1f),
            };
            CountPrimitives(owner.Texture.Id, 1);
            Raylib.DrawTexturePro(owner.Texture, source, dest, Vector2.Zero, 0f, color);
            return;
        }

        CountPrimitives(Rlgl.GetTextureIdDefault(), 1);
        Raylib.DrawRectangleRec(dest, color);
    }

    /// <summary>
    /// The last opaque plain fill over the whole canvas drawn with no clip in force, or -1. It hides
    /// everything before it (a screen laid over another often starts with one), so the frame can
    /// start from its colour. Clip commands carry the clip in force after them, so drawing can
    /// resume after it with no clip to restore. The raw-Raylib reference starts from the same one.
    /// </summary>
    internal static int BackdropIndex(ReadOnlySpan<DrawCommand> commands, float designWidth, float designHeight)
    {
        var found = -1;
        var clipped = false;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                clipped = c.HasClip && !Covers(c.Clip, designWidth, designHeight);
                continue;
            }

            if (!clipped
                && c.Kind == DrawKind.Quad
                && c.Texture is null
                && !c.Glow
                && c.Rotation == 0f
                && ToByte(c.Tint.A) == 255
                && Covers(c.Dest, designWidth, designHeight))
            {
                found = i;
            }
        }

        return found;
    }

    private static bool Covers(Rect r, float width, float height) => r.X <= 0f && r.Y <= 0f && r.XMax >= width && r.YMax >= height;

    private bool Invisible(in DrawCommand c) =>
        c.Tint.A <= 0f || c.Dest.Width == 0f || c.Dest.Height == 0f || OffCanvas(in c);

    // Rotated quads are rare and small; only unrotated ones are tested against the canvas.
    private bool OffCanvas(in DrawCommand c) =>
        c.Rotation == 0f
        && (c.Dest.XMax < 0f || c.Dest.YMax < 0f || c.Dest.X > _box.DesignWidth || c.Dest.Y > _box.DesignHeight);

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Tint.A <= 0f || c.FontSize <= 0f)
        {
            _stats.Skipped++;
            return;
        }

        _stats.Texts++;

        SetAdditive(false);
        var face = Face(c.FontName);
        var font = face.ForPixels(c.FontSize * _box.Zoom, c.Text);
        CountPrimitives(font.Texture.Id, 0);
        var rotated = c.Rotation != 0f;
        var at = c.Dest.Min;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.Origin.X, c.Origin.Y, 0f);
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
            at -= c.Origin;
        }

        // Shadow and outline colours arrive with the text's fade already in their alpha.
        if (c.ShadowColor.A > 0f && c.ShadowOffset != Vector2.Zero)
        {
            DrawRun(ref _stats, face, font, c.Text, at + c.ShadowOffset, c.FontSize, ToRay(c.ShadowColor), c.Bold);
        }

        if (c.OutlineColor.A > 0f && c.OutlineWidth > 0f)
        {
            var outline = ToRay(c.OutlineColor);
            var w = c.OutlineWidth;
            var smear = c.Bold ? BoldOffset(c.FontSize) : 0f;
            var texelsPerUnit = font.BaseSize / c.FontSize;
            if (_outline is not null && OutlineShader.Fits(font, w * texelsPerUnit, smear * texelsPerUnit))
            {
                _stats.Flushes += 2;
                _outline.Begin(font.Texture, w, smear, texelsPerUnit);
                DrawOutlineRun(ref _stats, face, font, c.Text, at, c.FontSize, outline, w, smear);
                OutlineShader.End();
            }
            else
            {
                foreach (var direction in OutlineShader.Directions)
                {
                    DrawRun(ref _stats, face, font, c.Text, at + (direction * w), c.FontSize, outline, c.Bold);
                }
            }
        }

        DrawRun(ref _stats, face, font, c.Text, at, c.FontSize, ToRay(c.Tint), c.Bold);
        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// One line of text, glyph by glyph: images from the rasterisation for this size, advances from
    /// the face, so the line is exactly as wide as the layout measured it. No string is marshalled.
    /// <para>
    /// Each glyph is drawn as raylib would draw it, but its quad keeps only one texel of the padding
    /// around the glyph's image instead of all of it: the texels further out are transparent, so the
    /// pixels they covered were shaded and blended to no effect, and one texel is all the bilinear
    /// filter reaches. Texture coordinates follow the same mapping, so every pixel comes out the same.
    /// </para>
    /// </summary>
    private static void DrawRun(ref RenderStats stats, FontFace face, Font font, string text, Vector2 at, float fontSize, RayColor color, bool bold)
    {
        var span = text.AsSpan();
        var x = at.X;
        var emboldenBy = bold ? BoldOffset(fontSize) : 0f;
        var scale = fontSize / font.BaseSize;
        var passes = bold ? 2 : 1;
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf16(span, out var rune, out var used);
            span = span[used..];
            var cp = rune.Value;
            if (cp != ' ' && cp != '\t')
            {
                var (source, dest) = GlyphQuad(font, face.GlyphIndex(font, cp), x, at.Y, scale, 0f, 0f);
                for (var p = 0; p < passes; p++)
                {
                    Raylib.DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, color);
                    dest.X += emboldenBy;
                }

                stats.Primitives += passes;
            }

            x += face.Advance(cp) * fontSize;
        }
    }

    /// <summary>
    /// A text's outline through <see cref="OutlineShader"/>: each glyph's quad, as <see cref="DrawRun"/>
    /// places it, widened by the outline's reach on every side (and the bold smear on the right), its
    /// texture region widened alike, so the shader's offset samples fall where each pass drew.
    /// </summary>
    private static void DrawOutlineRun(ref RenderStats stats, FontFace face, Font font, string text, Vector2 at, float fontSize, RayColor color, float width, float smear)
    {
        var span = text.AsSpan();
        var x = at.X;
        var scale = fontSize / font.BaseSize;
        var reach = width / scale;
        var smearTexels = smear / scale;
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf16(span, out var rune, out var used);
            span = span[used..];
            var cp = rune.Value;
            if (cp != ' ' && cp != '\t')
            {
                var index = face.GlyphIndex(font, cp);
                var (source, dest) = GlyphQuad(font, index, x, at.Y, scale, reach, smearTexels);
                Raylib.DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, color);
                stats.Primitives++;
            }

            x += face.Advance(cp) * fontSize;
        }
    }

    /// <summary>
    /// Where glyph <paramref name="index"/> of a line at (<paramref name="x"/>, <paramref name="y"/>)
    /// is drawn from and to: its image and one texel of margin, widened by <paramref name="reach"/>
    /// texels on every side and <paramref name="smear"/> more on the right for an outline's quad.
    /// The raw-Raylib reference places its glyphs with the same.
    /// </summary>
    internal static (Rectangle Source, Rectangle Dest) GlyphQuad(Font font, int index, float x, float y, float scale, float reach, float smear)
    {
        var pad = Math.Min(1, font.GlyphPadding) + reach;
        var rec = font.Recs[index];
        ref readonly var glyph = ref font.Glyphs[index];
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad) + smear, rec.Height + (2 * pad));
        var dest = new Rectangle(x + ((glyph.OffsetX - pad) * scale), y + ((glyph.OffsetY - pad) * scale), source.Width * scale, source.Height * scale);
        return (source, dest);
    }

    /// <summary>How far a synthetic bold smears each glyph; the measurer adds the same to a line's width.</summary>
    public static float BoldOffset(float fontSize) => MathF.Max(1f, fontSize * 0.04f);

    private TextureOwner? Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var owner))
        {
            if (owner.Texture.Id != 0 && texture.Pixels is { } changed && owner.UploadedVersion != texture.Version)
            {
                fixed (byte* p = changed)
                {
                    Raylib.UpdateTexture(owner.Texture, p);
                }

                owner.UploadedVersion = texture.Version;
            }

            return owner.Texture.Id == 0 ? null : owner;
        }

        var gpu = LoadGpuTexture(texture);

        if (gpu.Id == 0)
        {
            _log.Error(Prefix + $"texture '{texture.Name}' could not be loaded; its sprites are drawn as plain fills");
        }

        owner = new TextureOwner(gpu) { UploadedVersion = texture.Version };
        _textures[texture] = owner;
        return gpu.Id == 0 ? null : owner;
    }

    /// <summary>
    /// Puts a texture on the GPU from its pixels or its file, filtered bilinearly; Id 0 when it could
    /// not be loaded. The raw-Raylib reference loads its textures the same way.
    /// </summary>
    internal static Texture2D LoadGpuTexture(Texture texture)
    {
        Texture2D gpu = default;
        if (texture.Pixels is { } pixels)
        {
            fixed (byte* p = pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (texture.FilePath is { } path)
        {
            var bytes = Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = bytes)
            {
                gpu = Raylib.LoadTexture((sbyte*)p);
            }
        }

        if (gpu.Id != 0)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }

        return gpu;
    }

    private void ClipTo(Rect design)
    {
        var canvas = new Rect(0f, 0f, _box.DesignWidth, _box.DesignHeight);
        var r = Rect.Intersect(design, canvas);
        var min = _box.ToWindow(r.Min);
        var max = _box.ToWindow(r.Max);
        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        _stats.Flushes++;
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(max.X) - x), Math.Max(0, (int)MathF.Ceiling(max.Y) - y));
    }

    private void SetAdditive(bool additive)
    {
        if (additive == _additive)
        {
            return;
        }

        _stats.Flushes++;
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
        else
        {
            Raylib.EndBlendMode();
        }

        _additive = additive;
    }

    private void CountPrimitives(uint textureId, int count)
    {
        if (textureId != _lastTextureId)
        {
            _stats.TextureSwitches++;
            _lastTextureId = textureId;
        }

        _stats.Primitives += count;
    }

    private static RayColor ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var owner in _textures.Values)
        {
            owner.Dispose();
        }

        _textures.Clear();
        foreach (var face in _faces.Values)
        {
            face.Dispose();
        }

        _faces.Clear();
        _defaultFace?.Dispose();
        _defaultFace = null;
        _outline?.Dispose();
        _outline = null;
    }
}
