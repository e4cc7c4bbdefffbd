using System.Numerics;
using System.Text;
using Raylib_cs;
using Tern.Engine;
using EngineColor = Tern.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Tern.Desktop;

/// <summary>
/// The frame benchmark's yardstick: recorded frames of play, each turned once into the plain raylib
/// calls that draw exactly its quads and glyphs (the same sources, destinations, tints, clips,
/// blend changes and glyph passes as the renderer hands raylib), and replayed as a flat loop of
/// those calls with nothing of the engine around them. A frame's replay is what a hand-written
/// raylib program would pay for the same picture, so the engine's frame over it is the engine's
/// overhead. Textures are its own copies of the frames', uploaded once for all the frames.
/// </summary>
internal sealed unsafe class RawFrameReplay : IDisposable
{
    // Glow tints above 1 are drawn as extra additive passes, at most this many, as the renderer does.
    private const int MaxGlowPasses = 4;

    private readonly List<Call> _calls = new();
    private readonly List<Frame> _frames = new();
    private readonly Dictionary<Texture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly RenderListRenderer _fonts;
    private readonly Occlusion _occlusion = new();
    private readonly Letterbox _box;
    /// <param name="fonts">The renderer whose font rasterisations the glyphs are drawn from.</param>
    public RawFrameReplay(RenderListRenderer fonts, Letterbox box)
    {
        _fonts = fonts;
        _box = box;
    }

    private enum Op : byte
    {
        Texture,
        Rectangle,
        Scissor,
        Additive,
        Alpha,
        Rotate,
        Unrotate,
        Outline,
        Unoutline,
    }

    /// <summary>Frames recorded since the last <see cref="ClearFrames"/>.</summary>
    public int FrameCount => _frames.Count;

    /// <summary>Calls in the recorded frames, the clears aside.</summary>
    public int Calls => _calls.Count;

    /// <summary>Quads and glyph passes in the recorded frames.</summary>
    public int Primitives { get; private set; }

    /// <summary>Turns <paramref name="commands"/> into raylib calls as one more frame; returns its number.</summary>
    public int Add(ReadOnlySpan<DrawCommand> commands, RayColor barColor)
    {
        var start = _calls.Count;
        var clear = Translate(commands, barColor);
        _frames.Add(new Frame(start, _calls.Count, clear));
        return _frames.Count - 1;
    }

    /// <summary>Forgets the recorded frames; the textures stay uploaded for the next ones.</summary>
    public void ClearFrames()
    {
        _frames.Clear();
        _calls.Clear();
        Primitives = 0;
    }

    /// <summary>Draws frame <paramref name="frame"/>; call between BeginDrawing and EndDrawing, inside the letterbox camera.</summary>
    public void Draw(int frame)
    {
        var f = _frames[frame];
        Raylib.ClearBackground(f.Clear);
        var calls = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls)[f.Start..f.End];
        for (var i = 0; i < calls.Length; i++)
        {
            ref readonly var c = ref calls[i];
            switch (c.Op)
            {
                case Op.Texture:
                    Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Color);
                    break;
                case Op.Rectangle:
                    Raylib.DrawRectanglePro(c.Dest, c.Origin, c.Rotation, c.Color);
                    break;
                case Op.Scissor:
                    Raylib.EndScissorMode();
                    Raylib.BeginScissorMode((int)c.Dest.X, (int)c.Dest.Y, (int)c.Dest.Width, (int)c.Dest.Height);
                    break;
                case Op.Additive:
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    break;
                case Op.Alpha:
                    Raylib.EndBlendMode();
                    break;
                case Op.Rotate:
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(c.Origin.X, c.Origin.Y, 0f);
                    Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
                    break;
                case Op.Unrotate:
                    Rlgl.PopMatrix();
                    break;
                case Op.Outline:
                    _fonts.Outline!.Begin(c.Texture, c.Dest.X, c.Dest.Y, c.Rotation);
                    break;
                case Op.Unoutline:
                    OutlineShader.End();
                    break;
            }
        }

        Raylib.EndScissorMode();
    }

    private RayColor Translate(ReadOnlySpan<DrawCommand> commands, RayColor barColor)
    {
        // The frame starts with a clear to its opaque backdrop, as the renderer's does: the last
        // opaque fill over the whole canvas with no clip in force, which hides everything before it.
        // A canvas that leaves bars gets them drawn over it.
        var backdrop = RenderListRenderer.BackdropIndex(commands, _box.DesignWidth, _box.DesignHeight);
        var clear = backdrop >= 0 ? ToRay(commands[backdrop].Tint) : barColor;
        if (backdrop >= 0)
        {
            AddBars(barColor);
        }

        // What later opaque quads cover is left out, or drawn as the parts that show, as the renderer does.
        var additive = false;
        Scissor(new Rect(0f, 0f, _box.DesignWidth, _box.DesignHeight));
        _occlusion.Analyse(commands, backdrop + 1, _box);
        for (var i = backdrop + 1; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad or DrawKind.Text when _occlusion.IsCovered(i):
                    break;
                case DrawKind.Quad when !Invisible(in c):
                    if (c.Glow != additive)
                    {
                        additive = c.Glow;
                        _calls.Add(new Call { Op = additive ? Op.Additive : Op.Alpha });
                    }

                    AddQuad(in c, _occlusion.Pieces(i));
                    break;
                case DrawKind.Text when !string.IsNullOrEmpty(c.Text) && c.Tint.A > 0f && c.FontSize > 0f:
                    if (additive)
                    {
                        additive = false;
                        _calls.Add(new Call { Op = Op.Alpha });
                    }

                    AddText(in c);
                    break;
                case DrawKind.PushClip:
                case DrawKind.PopClip:
                    Scissor(c.HasClip ? c.Clip : new Rect(0f, 0f, _box.DesignWidth, _box.DesignHeight));
                    break;
            }
        }

        if (additive)
        {
            _calls.Add(new Call { Op = Op.Alpha });
        }

        return clear;
    }

    private void AddBars(RayColor barColor)
    {
        // Bars thinner than half a pixel hold no pixel centre: when all are, none is drawn.
        var canvasMin = _box.ToWindow(Vector2.Zero);
        var canvasMax = _box.ToWindow(new Vector2(_box.DesignWidth, _box.DesignHeight));
        var windowWidth = (float)Raylib.GetScreenWidth();
        var windowHeight = (float)Raylib.GetScreenHeight();
        var barArea = ((MathF.Max(0f, canvasMin.X - 0.5f) + MathF.Max(0f, windowWidth - canvasMax.X - 0.5f)) * windowHeight)
            + ((MathF.Max(0f, canvasMin.Y - 0.5f) + MathF.Max(0f, windowHeight - canvasMax.Y - 0.5f)) * windowWidth);
        if (barArea <= 0f)
        {
            return;
        }

        // The camera scales everything by the zoom, so the window's edges are converted to design
        // units. For a window 800 wide, a design 1200 wide and zoom 0.5, OffsetX is 100, x0 is
        // -200 and fullWidth is 1600; the left bar is 200 wide and the right one 1600 - 200 - 1200
        // = 200.
        var zoom = _box.Zoom;
        var x0 = -_box.OffsetX / zoom;
        var y0 = -_box.OffsetY / zoom;
        var fullWidth = Raylib.GetScreenWidth() / zoom;
        var fullHeight = Raylib.GetScreenHeight() / zoom;
        Span<Rectangle> bars =
        [
            new(x0, y0, -x0, fullHeight),
            new(_box.DesignWidth, y0, fullWidth + x0 - _box.DesignWidth, fullHeight),
            new(x0, y0, fullWidth, -y0),
            new(x0, _box.DesignHeight, fullWidth, fullHeight + y0 - _box.DesignHeight),
        ];
        foreach (var bar in bars)
        {
            // A side without a bar gives a zero width or height and is left out.
            if (bar.Width > 0f && bar.Height > 0f)
            {
                _calls.Add(new Call { Op = Op.Rectangle, Dest = bar, Color = barColor });
                Primitives++;
            }
        }
    }

    private void AddQuad(in DrawCommand c, ReadOnlySpan<Occlusion.Box> pieces)
    {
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

        var call = new Call { Dest = dest, Origin = pivot, Rotation = c.Rotation, Color = ToRay(tint) };
        if (c.Texture is { } texture && Upload(texture) is { Id: not 0 } gpu)
        {
            call.Op = Op.Texture;
            call.Texture = gpu;
            call.Source = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
            if (!pieces.IsEmpty)
            {
                var (part, shown) = Occlusion.TrimmedSprite(in c, pieces[0]);
                call.Source = new Rectangle(part.X, part.Y, part.Width, part.Height);
                call.Dest = new Rectangle(shown.X0, shown.Y0, shown.X1 - shown.X0, shown.Y1 - shown.Y0);
                call.Origin = Vector2.Zero;
            }
        }
        else if (!pieces.IsEmpty)
        {
            for (var p = 0; p < passes; p++)
            {
                foreach (var piece in pieces)
                {
                    _calls.Add(new Call { Op = Op.Rectangle, Dest = new Rectangle(piece.X0, piece.Y0, piece.X1 - piece.X0, piece.Y1 - piece.Y0), Color = call.Color });
                }
            }

            Primitives += passes * pieces.Length;
            return;
        }
        else
        {
            call.Op = Op.Rectangle;
        }

        for (var p = 0; p < passes; p++)
        {
            _calls.Add(call);
        }

        Primitives += passes;
    }

    private void AddText(in DrawCommand c)
    {
        var face = _fonts.Face(c.FontName);
        var font = face.ForPixels(c.FontSize * _box.Zoom, c.Text);
        var rotated = c.Rotation != 0f;
        var at = c.Dest.Min;
        if (rotated)
        {
            _calls.Add(new Call { Op = Op.Rotate, Origin = c.Origin, Rotation = c.Rotation });
            at -= c.Origin;
        }

        if (c.ShadowColor.A > 0f && c.ShadowOffset != Vector2.Zero)
        {
            AddRun(face, font, c.Text!, at + c.ShadowOffset, c.FontSize, ToRay(c.ShadowColor), c.Bold);
        }

        if (c.OutlineColor.A > 0f && c.OutlineWidth > 0f)
        {
            // One pass through the outline shader where the renderer uses it, else its eight passes.
            var outline = ToRay(c.OutlineColor);
            var w = c.OutlineWidth;
            var smear = c.Bold ? RenderListRenderer.BoldOffset(c.FontSize) : 0f;
            var texelsPerUnit = font.BaseSize / c.FontSize;
            if (_fonts.Outline is not null && OutlineShader.Fits(font, w * texelsPerUnit, smear * texelsPerUnit))
            {
                _calls.Add(new Call { Op = Op.Outline, Texture = font.Texture, Dest = new Rectangle(w, smear, 0f, 0f), Rotation = texelsPerUnit });
                AddRun(face, font, c.Text!, at, c.FontSize, outline, false, w * texelsPerUnit, smear * texelsPerUnit);
                _calls.Add(new Call { Op = Op.Unoutline });
            }
            else
            {
                foreach (var direction in OutlineShader.Directions)
                {
                    AddRun(face, font, c.Text!, at + (direction * w), c.FontSize, outline, c.Bold);
                }
            }
        }

        AddRun(face, font, c.Text!, at, c.FontSize, ToRay(c.Tint), c.Bold);
        if (rotated)
        {
            _calls.Add(new Call { Op = Op.Unrotate });
        }
    }

    /// <summary>
    /// One line of glyphs, each drawn as the renderer draws it (one texel of padding kept); an
    /// outline's quads are widened by <paramref name="reach"/> and <paramref name="smear"/> texels.
    /// </summary>
    private void AddRun(FontFace face, Font font, string text, Vector2 at, float fontSize, RayColor color, bool bold, float reach = 0f, float smear = 0f)
    {
        var span = text.AsSpan();
        var x = at.X;
        var emboldenBy = bold ? RenderListRenderer.BoldOffset(fontSize) : 0f;
        var scale = fontSize / font.BaseSize;
        var passes = bold ? 2 : 1;
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf16(span, out var rune, out var used);
            span = span[used..];
            var cp = rune.Value;
            if (cp != ' ' && cp != '\t')
            {
                var (source, dest) = RenderListRenderer.GlyphQuad(font, face.GlyphIndex(font, cp), x, at.Y, scale, reach, smear);
                for (var p = 0; p < passes; p++)
                {
                    _calls.Add(new Call { Op = Op.Texture, Texture = font.Texture, Source = source, Dest = dest, Color = color });
                    dest.X += emboldenBy;
                }

                Primitives += passes;
            }

            x += face.Advance(cp) * fontSize;
        }
    }

    private void Scissor(Rect design)
    {
        var r = Rect.Intersect(design, new Rect(0f, 0f, _box.DesignWidth, _box.DesignHeight));
        var min = _box.ToWindow(r.Min);
        var max = _box.ToWindow(r.Max);
        // Rounds outward to whole window pixels, so partly covered edge pixels stay inside. Edges
        // at 12.5 and 20.5 give x = 12 and width 21 - 12 = 9. An empty intersection cannot yield a
        // negative size.
        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        var scissor = new Rectangle(x, y, Math.Max(0, (int)MathF.Ceiling(max.X) - x), Math.Max(0, (int)MathF.Ceiling(max.Y) - y));
        _calls.Add(new Call { Op = Op.Scissor, Dest = scissor });
    }

    private Texture2D Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var known))
        {
            return known;
        }

        var gpu = RenderListRenderer.LoadGpuTexture(texture);
        // A result with id 0 is stored too, so a failed upload is not repeated for every quad.
        _textures[texture] = gpu;
        return gpu;
    }

    /// <summary>
    /// The bounds test applies only to unrotated quads, because a rotated one can reach the canvas
    /// from a Dest outside it.
    /// </summary>
    private bool Invisible(in DrawCommand c) =>
        c.Tint.A <= 0f || c.Dest.Width == 0f || c.Dest.Height == 0f
        || (c.Rotation == 0f && (c.Dest.XMax < 0f || c.Dest.YMax < 0f || c.Dest.X > _box.DesignWidth || c.Dest.Y > _box.DesignHeight));

    private static RayColor ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte, as the cast truncates: 0.5 becomes 128 and 1 becomes
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var gpu in _textures.Values)
        {
            if (gpu.Id != 0)
            {
                Raylib.UnloadTexture(gpu);
            }
        }

        _textures.Clear();
    }

    private readonly record struct Frame(int Start, int End, RayColor Clear);

    /// <summary>
    /// Fields that an Op does not read stay at zero. Dest is in design units for drawing, but in
    /// window pixels for Scissor.
    /// </summary>
    private struct Call
    {
        public Op Op;
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Rotation;
        public RayColor Color;
    }
}
