using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// Finds what a frame draws only to have it covered. A quad drawn later, unrotated, at full opacity
/// and not additive, replaces every pixel whose centre falls in its opaque part: a plain fill's whole
/// rectangle, a sprite's rectangle less the texels around its edge that are not fully opaque (read
/// once per sprite from the texture's pixels). Whatever is drawn earlier inside such a part never
/// shows, so:
/// <list type="bullet">
/// <item>a quad or text wholly inside one is not drawn at all (the blocks under the play screen's
/// band, say);</item>
/// <item>a sprite whose top, bottom or side is under one that spans it (the row of blocks reaching
/// a little below the band) is drawn as the part that shows, its texture region cut alike;</item>
/// <item>a plain fill partly under some of them is drawn as the rectangles that remain (a column's
/// lane becomes its empty part below the blocks, the thin strips beside them and the gaps between
/// them), which tile it exactly, so each pixel is still filled once and the picture is the same.</item>
/// </list>
/// What lies outside the clip in force (the scissor, whole pixels) never shows either, and is cut
/// off a quad the same way.
/// A software rasteriser pays for every pixel shaded and blended; these were a large part of a frame.
/// The window's renderer and its raw-Raylib reference both draw what this leaves. Nothing here
/// allocates once warm.
/// </summary>
public sealed class Occlusion
{
    // A fill is split only when the pieces save pixels worth their extra quads.
    private const int MaxPieces = 48;

    private readonly Dictionary<(Texture Texture, Rect Source), Interior> _interiors = new();
    private readonly List<Box> _covers = new();
    private readonly List<int> _coverIndex = new();
    private readonly List<Box> _pieces = new();
    private readonly List<float> _cuts = new();
    private readonly List<Box> _spans = new();
    private readonly List<Box> _rowPieces = new();
    private Verdict[] _verdicts = new Verdict[256];

    /// <summary>Commands found wholly covered by the last <see cref="Analyse"/>.</summary>
    public int Covered { get; private set; }

    /// <summary>Fills the last <see cref="Analyse"/> split into the parts that show.</summary>
    public int Split { get; private set; }

    /// <summary>Fills and sprites the last <see cref="Analyse"/> cut down to the part that shows.</summary>
    public int Trimmed { get; private set; }

    /// <summary>Looks at <paramref name="commands"/> from <paramref name="from"/> on; asks are answered by index until the next call.</summary>
    public void Analyse(ReadOnlySpan<DrawCommand> commands, int from, Letterbox box)
    {
        if (_verdicts.Length < commands.Length)
        {
            _verdicts = new Verdict[Math.Max(commands.Length, _verdicts.Length * 2)];
        }

        Array.Clear(_verdicts, 0, commands.Length);
        _covers.Clear();
        _coverIndex.Clear();
        _pieces.Clear();
        Covered = 0;
        Split = 0;
        Trimmed = 0;
        var canvas = Scissor(new Rect(0f, 0f, box.DesignWidth, box.DesignHeight), box);
        var clip = canvas;
        for (var i = Math.Max(0, from); i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                clip = c.HasClip ? Scissor(c.Clip, box) : canvas;
            }
            else if (c.Kind == DrawKind.Quad && OpaquePart(in c) is { } part && part.Intersect(clip) is { IsEmpty: false } shown)
            {
                _covers.Add(shown);
                _coverIndex.Add(i);
            }
        }

        if (_covers.Count == 0)
        {
            return;
        }

        clip = canvas;
        for (var i = Math.Max(0, from); i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                clip = c.HasClip ? Scissor(c.Clip, box) : canvas;
                continue;
            }

            if (c.Rotation != 0f || c.Kind is not (DrawKind.Quad or DrawKind.Text))
            {
                continue;
            }

            var bounds = c.Kind == DrawKind.Quad ? QuadBox(in c) : TextBox(in c);
            var first = FirstCoverAfter(i);
            if (first < 0 || bounds.IsEmpty)
            {
                continue;
            }

            // Outside the scissor nothing shows, so only the part inside needs a cover.
            if (WhollyCovered(bounds.Intersect(clip), first))
            {
                _verdicts[i] = new Verdict(true, 0, 0);
                Covered++;
                continue;
            }

            if (c.Kind != DrawKind.Quad)
            {
                continue;
            }

            var shown = Trim(bounds.Intersect(clip), first);
            if (shown.IsEmpty)
            {
                _verdicts[i] = new Verdict(true, 0, 0);
                Covered++;
            }
            else if (c.Texture is null)
            {
                SplitFill(i, shown, first, shown != bounds);
            }
            else if (shown != bounds)
            {
                _verdicts[i] = new Verdict(false, _pieces.Count, 1);
                _pieces.Add(shown);
                Trimmed++;
            }
        }
    }

    /// <summary>
    /// A sprite's part that shows as its texture region: the same mapping of texels to the canvas,
    /// so every pixel samples what it sampled on the whole quad.
    /// </summary>
    public static (Rect Source, Box Dest) TrimmedSprite(in DrawCommand c, Box shown)
    {
        var box = QuadBox(in c);
        var sx = c.Source.Width / (box.X1 - box.X0);
        var sy = c.Source.Height / (box.Y1 - box.Y0);
        var source = new Rect(
            c.Source.X + ((shown.X0 - box.X0) * sx),
            c.Source.Y + ((shown.Y0 - box.Y0) * sy),
            (shown.X1 - shown.X0) * sx,
            (shown.Y1 - shown.Y0) * sy);
        return (source, shown);
    }

    /// <summary>Where the scissor for a clip falls, in design units: the clip grown to whole window pixels, as the window's renderer sets it.</summary>
    public static Box Scissor(Rect design, Letterbox box)
    {
        var r = Rect.Intersect(design, new Rect(0f, 0f, box.DesignWidth, box.DesignHeight));
        var min = box.ToWindow(r.Min);
        var max = box.ToWindow(r.Max);
        var x = MathF.Floor(min.X);
        var y = MathF.Floor(min.Y);
        var x1 = MathF.Max(x, MathF.Ceiling(max.X));
        var y1 = MathF.Max(y, MathF.Ceiling(max.Y));
        var a = box.ToDesign(new Vector2(x, y));
        var b = box.ToDesign(new Vector2(x1, y1));
        return new Box(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>Cuts off the quad's top, bottom and sides wherever a later cover spans it from that edge.</summary>
    private Box Trim(Box shown, int first)
    {
        var changed = true;
        while (changed && !shown.IsEmpty)
        {
            changed = false;
            for (var k = first; k < _covers.Count; k++)
            {
                var cover = _covers[k];
                var spansX = cover.X0 <= shown.X0 && cover.X1 >= shown.X1;
                var spansY = cover.Y0 <= shown.Y0 && cover.Y1 >= shown.Y1;
                var cut = shown;
                if (spansX && cover.Y0 <= shown.Y0 && cover.Y1 > shown.Y0)
                {
                    cut = cut with { Y0 = cover.Y1 };
                }
                else if (spansX && cover.Y1 >= shown.Y1 && cover.Y0 < shown.Y1)
                {
                    cut = cut with { Y1 = cover.Y0 };
                }
                else if (spansY && cover.X0 <= shown.X0 && cover.X1 > shown.X0)
                {
                    cut = cut with { X0 = cover.X1 };
                }
                else if (spansY && cover.X1 >= shown.X1 && cover.X0 < shown.X1)
                {
                    cut = cut with { X1 = cover.X0 };
                }

                if (cut != shown)
                {
                    shown = cut;
                    changed = true;
                }
            }
        }

        return shown;
    }

    /// <summary>Whether command <paramref name="index"/> is covered and need not be drawn.</summary>
    public bool IsCovered(int index) => index < _verdicts.Length && _verdicts[index].Covered;

    /// <summary>
    /// The parts of fill <paramref name="index"/> that show, as min/max corners in design units;
    /// empty when it is drawn whole.
    /// </summary>
    public ReadOnlySpan<Box> Pieces(int index) =>
        index < _verdicts.Length && _verdicts[index].Count > 0
            ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pieces).Slice(_verdicts[index].Start, _verdicts[index].Count)
            : default;

    /// <summary>Where an unrotated quad's corners are drawn: raylib puts them at its origin less the pivot, plus its size.</summary>
    public static Box QuadBox(in DrawCommand c)
    {
        var x = c.Origin.X - (c.Origin.X - c.Dest.X);
        var y = c.Origin.Y - (c.Origin.Y - c.Dest.Y);
        return new Box(x, y, x + c.Dest.Width, y + c.Dest.Height);
    }

    private static Box TextBox(in DrawCommand c)
    {
        // Generous: glyphs overhang their advances, outlines and shadows reach out, a synthetic bold
        // smears right (by a twenty-fifth of the size, at least a unit).
        var margin = (0.6f * c.FontSize) + 1f + c.OutlineWidth + MathF.Abs(c.ShadowOffset.X) + MathF.Abs(c.ShadowOffset.Y);
        return new Box(c.Dest.X - margin, c.Dest.Y - margin, c.Dest.XMax + margin, c.Dest.Y + MathF.Max(c.Dest.Height, c.FontSize) + margin);
    }

    private int FirstCoverAfter(int index)
    {
        for (var k = 0; k < _coverIndex.Count; k++)
        {
            if (_coverIndex[k] > index)
            {
                return k;
            }
        }

        return -1;
    }

    private bool WhollyCovered(Box bounds, int first)
    {
        for (var k = first; k < _covers.Count; k++)
        {
            if (_covers[k].Contains(bounds))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The fill less the covers after it: cut into horizontal rows at every cover's top and bottom,
    /// each row less the covers spanning it, then rows with the same spans joined downwards.
    /// </summary>
    /// <param name="trimmed">The fill was already cut to <paramref name="fill"/>: one piece, if no cover splits it further.</param>
    private void SplitFill(int index, Box fill, int first, bool trimmed)
    {
        _cuts.Clear();
        _cuts.Add(fill.Y0);
        _cuts.Add(fill.Y1);
        var overlapping = 0;
        for (var k = first; k < _covers.Count; k++)
        {
            var cover = _covers[k];
            if (cover.Overlaps(fill))
            {
                overlapping++;
                AddCut(cover.Y0, fill);
                AddCut(cover.Y1, fill);
            }
        }

        if (overlapping == 0)
        {
            if (trimmed)
            {
                _verdicts[index] = new Verdict(false, _pieces.Count, 1);
                _pieces.Add(fill);
                Trimmed++;
            }

            return;
        }

        _cuts.Sort();
        var start = _pieces.Count;
        _rowPieces.Clear();
        for (var r = 0; r + 1 < _cuts.Count; r++)
        {
            var y0 = _cuts[r];
            var y1 = _cuts[r + 1];
            if (y1 <= y0)
            {
                continue;
            }

            RowSpans(fill, y0, y1, first);
            foreach (var span in _spans)
            {
                Extend(span);
            }
        }

        _pieces.AddRange(_rowPieces);
        var count = _pieces.Count - start;
        if (count > MaxPieces)
        {
            _pieces.RemoveRange(start, count);
            return;
        }

        _verdicts[index] = new Verdict(false, start, count);
        Split++;
    }

    private void AddCut(float y, Box fill)
    {
        if (y > fill.Y0 && y < fill.Y1)
        {
            _cuts.Add(y);
        }
    }

    /// <summary>The parts of the row y0..y1 of the fill that no cover spanning the whole row hides.</summary>
    private void RowSpans(Box fill, float y0, float y1, int first)
    {
        _spans.Clear();
        _spans.Add(new Box(fill.X0, y0, fill.X1, y1));
        for (var k = first; k < _covers.Count; k++)
        {
            var cover = _covers[k];
            if (cover.Y0 > y0 || cover.Y1 < y1 || cover.X1 <= fill.X0 || cover.X0 >= fill.X1)
            {
                continue;
            }

            for (var s = _spans.Count - 1; s >= 0; s--)
            {
                var span = _spans[s];
                if (cover.X1 <= span.X0 || cover.X0 >= span.X1)
                {
                    continue;
                }

                _spans.RemoveAt(s);
                if (cover.X1 < span.X1)
                {
                    _spans.Insert(s, new Box(cover.X1, y0, span.X1, y1));
                }

                if (cover.X0 > span.X0)
                {
                    _spans.Insert(s, new Box(span.X0, y0, cover.X0, y1));
                }
            }
        }
    }

    /// <summary>Joins a row's span to the piece just above it with the same sides, or starts a piece.</summary>
    private void Extend(Box span)
    {
        for (var p = 0; p < _rowPieces.Count; p++)
        {
            var piece = _rowPieces[p];
            if (piece.Y1 == span.Y0 && piece.X0 == span.X0 && piece.X1 == span.X1)
            {
                _rowPieces[p] = piece with { Y1 = span.Y1 };
                return;
            }
        }

        _rowPieces.Add(span);
    }

    /// <summary>The part of an opaque, unrotated, non-additive quad that replaces what is under it, or null.</summary>
    private Box? OpaquePart(in DrawCommand c)
    {
        if (c.Rotation != 0f || c.Glow || c.Tint.A < 1f || c.Dest.Width <= 0f || c.Dest.Height <= 0f)
        {
            return null;
        }

        var box = QuadBox(in c);
        if (c.Texture is not { } texture)
        {
            return box;
        }

        var inset = InteriorInset(texture, c.Source);
        if (inset < 0)
        {
            return null;
        }

        // The inset in texels, as a share of the quad; the bilinear filter reaches one texel further.
        var sx = c.Dest.Width / MathF.Abs(c.Source.Width);
        var sy = c.Dest.Height / MathF.Abs(c.Source.Height);
        var part = new Box(box.X0 + ((inset + 1) * sx), box.Y0 + ((inset + 1) * sy), box.X1 - ((inset + 1) * sx), box.Y1 - ((inset + 1) * sy));
        return part.IsEmpty ? null : part;
    }

    /// <summary>
    /// How many texels in from its edges a sprite's region is wholly opaque, or -1 when it never is
    /// (or its pixels are not known). Read once per sprite and texture version.
    /// </summary>
    private int InteriorInset(Texture texture, Rect source)
    {
        var key = (texture, source);
        if (_interiors.TryGetValue(key, out var known) && known.Version == texture.Version)
        {
            return known.Inset;
        }

        var inset = MeasureInset(texture, source);
        _interiors[key] = new Interior(texture.Version, inset);
        return inset;
    }

    private static int MeasureInset(Texture texture, Rect source)
    {
        if (texture.Pixels is not { } pixels)
        {
            return -1;
        }

        var x0 = (int)MathF.Floor(MathF.Min(source.X, source.XMax));
        var y0 = (int)MathF.Floor(MathF.Min(source.Y, source.YMax));
        var x1 = (int)MathF.Ceiling(MathF.Max(source.X, source.XMax));
        var y1 = (int)MathF.Ceiling(MathF.Max(source.Y, source.YMax));
        if (x0 < 0 || y0 < 0 || x1 > texture.Width || y1 > texture.Height)
        {
            return -1;
        }

        // Rings from the edge inwards: the inset is the first ring inside which every texel is opaque.
        var half = Math.Min(x1 - x0, y1 - y0) / 2;
        for (var inset = 0; inset < half; inset++)
        {
            if (Opaque(pixels, texture.Width, x0 + inset, y0 + inset, x1 - inset, y1 - inset))
            {
                return inset;
            }
        }

        return -1;
    }

    private static bool Opaque(byte[] pixels, int width, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (pixels[(((y * width) + x) * 4) + 3] != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>A rectangle by its corners, in design units: min inclusive, max exclusive, as pixel centres are.</summary>
    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public static Box Of(Rect r) => new(r.X, r.Y, r.XMax, r.YMax);

        public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

        public bool Contains(Box o) => o.X0 >= X0 && o.Y0 >= Y0 && o.X1 <= X1 && o.Y1 <= Y1;

        public bool Overlaps(Box o) => o.X1 > X0 && o.X0 < X1 && o.Y1 > Y0 && o.Y0 < Y1;

        public Vector2 Size => new(X1 - X0, Y1 - Y0);
    }

    private readonly record struct Interior(int Version, int Inset);

    private readonly record struct Verdict(bool Covered, int Start, int Count);
}
