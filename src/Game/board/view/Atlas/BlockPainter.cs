namespace Tern;

/// <summary>
/// Paints the block faces: a rounded square lit from the upper left with a soft bevel and a darker
/// rim, the value in our own digits on top, the ceiling block and the coin block.
/// </summary>
internal sealed class BlockPainter
{
    /// <summary>Space left around the face so bilinear sampling never meets a neighbour.</summary>
    private const float Inset = 2;

    private const float LightX = -0.38f;
    private const float LightY = -0.92f;

    private readonly DigitGlyphs _digits = new();

    /// <summary>
    /// A numbered block. Digits shrink to fit the face's inner width, so six digits fit as well as one.
    /// </summary>
    public void PaintNumbered(PixelCanvas canvas, int value)
    {
        var (top, bottom) = BlockPalette.Of(value);
        PaintFace(canvas, top, bottom);
        PaintNumber(canvas, value, BlockPalette.DigitOutline(value));
    }

    /// <summary>The face of a numbered block without its number; lets a check find where the digits are.</summary>
    public static void PaintBlank(PixelCanvas canvas, int value)
    {
        var (top, bottom) = BlockPalette.Of(value);
        PaintFace(canvas, top, bottom);
    }

    /// <summary>The ceiling: a dark slate slab with hatching and four rivets, clearly not a number.</summary>
    public void PaintCeiling(PixelCanvas canvas)
    {
        var top = Rgba.FromBytes(104, 116, 140);
        var bottom = Rgba.FromBytes(72, 82, 104);
        PaintFace(canvas, top, bottom);
        var size = (float)canvas.Width;
        var hatch = new List<float>();
        for (var k = -size; k < size; k += size / 6)
        {
            hatch.AddRange([k, 0, k + size, size]);
        }

        var lines = new ClipShape<StrokeShape, RoundedBoxShape>(new StrokeShape([.. hatch], size * 0.025f),
            new RoundedBoxShape(Inset + 10, Inset + 10, size - (2 * Inset) - 20, size - (2 * Inset) - 20, size * 0.12f));
        canvas.Fill(lines, Paint.Solid(Rgba.White), 0.08f);
        var inner = size * 0.2f;
        float[] corners = [inner, inner, size - inner, inner, inner, size - inner, size - inner, size - inner];
        for (var i = 0; i < corners.Length; i += 2)
        {
            canvas.Fill(new CircleShape(corners[i], corners[i + 1] + 1, size * 0.055f), Paint.Solid(bottom.Darker(0.4f)));
            canvas.Fill(new CircleShape(corners[i], corners[i + 1], size * 0.05f),
                Paint.Linear(top.Lighter(0.5f), corners[i] - 4, corners[i + 1] - 4, bottom, corners[i] + 4, corners[i + 1] + 4));
        }
    }

    /// <summary>The coin piece: a gold coin with a rim, an inner ring and a diagonal shine.</summary>
    public static void PaintCoin(PixelCanvas canvas, float radius, float cx, float cy)
    {
        var rim = Rgba.FromBytes(206, 140, 18);
        var faceTop = Rgba.FromBytes(255, 226, 92);
        var faceBottom = Rgba.FromBytes(244, 172, 22);
        canvas.Fill(new CircleShape(cx, cy + (radius * 0.06f), radius), Paint.Solid(rim.Darker(0.35f)));
        canvas.Fill(new CircleShape(cx, cy, radius),
            Paint.Linear(rim.Lighter(0.3f), cx, cy - radius, rim.Darker(0.1f), cx, cy + radius));
        var faceRadius = radius * 0.84f;
        canvas.Fill(new CircleShape(cx, cy, faceRadius),
            Paint.Linear(faceTop, cx - faceRadius, cy - faceRadius, faceBottom, cx + faceRadius, cy + faceRadius));
        canvas.Fill(new OutlineShape<CircleShape>(new CircleShape(cx, cy, radius * 0.66f), MathF.Max(1, radius * 0.035f)),
            Paint.Solid(rim.WithAlpha(0.75f)));
        // The shine: a broad streak and a thin one across the upper left, kept on the face.
        var face = new CircleShape(cx, cy, faceRadius);
        var broad = new StrokeShape([cx - radius, cy + (radius * 0.1f), cx + (radius * 0.1f), cy - radius], radius * 0.16f);
        var thin = new StrokeShape([cx - (radius * 0.7f), cy + (radius * 0.55f), cx + (radius * 0.55f), cy - (radius * 0.7f)],
            radius * 0.05f);
        canvas.Fill(new ClipShape<StrokeShape, CircleShape>(broad, face), Paint.Solid(Rgba.White), 0.55f);
        canvas.Fill(new ClipShape<StrokeShape, CircleShape>(thin, face), Paint.Solid(Rgba.White), 0.45f);
        // A glint on the rim where the light hits it.
        var gx = cx + (radius * 0.5f);
        var gy = cy - (radius * 0.62f);
        var g = radius * 0.22f;
        canvas.Fill(new PolygonShape([gx, gy - g, gx + (g * 0.22f), gy - (g * 0.22f), gx + g, gy, gx + (g * 0.22f),
            gy + (g * 0.22f), gx, gy + g, gx - (g * 0.22f), gy + (g * 0.22f), gx - g, gy, gx - (g * 0.22f), gy - (g * 0.22f)]),
            Paint.Solid(Rgba.White), 0.9f);
    }

    private static RoundedBoxShape Face(PixelCanvas canvas) =>
        new(Inset, Inset, canvas.Width - (2 * Inset), canvas.Height - (2 * Inset), canvas.Width * 0.19f);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void PaintFace(PixelCanvas canvas, Rgba top, Rgba bottom)
    {
        var face = Face(canvas);
        var size = (float)canvas.Width;
        var bevel = size * 0.075f;
        var rim = size * 0.014f;
        for (var y = 0; y < canvas.Height; y++)
        {
            var py = y + 0.5f;
            var body = Rgba.Lerp(top, bottom, Math.Clamp((py - Inset) / (canvas.Height - (2 * Inset)), 0, 1));
            for (var x = 0; x < canvas.Width; x++)
            {
                var px = x + 0.5f;
                var d = face.DistanceAndNormal(px, py, out var nx, out var ny);
                var coverage = PixelCanvas.Coverage(d);
                if (coverage <= 0)
                {
                    continue;
                }

                var colour = body;
                var depth = -d;
                if (depth < bevel)
                {
                    // Edges facing the light brighten, those facing away darken, fading inward.
                    var facing = (nx * LightX) + (ny * LightY);
                    var k = 1 - (MathF.Max(depth, 0) / bevel);
                    var shade = facing * k * k * 0.42f;
                    colour = shade > 0 ? colour.Lighter(shade) : colour.Darker(-shade);
                }

                if (depth < rim)
                {
                    colour = colour.Darker(0.28f * (1 - (MathF.Max(depth, 0) / rim)));
                }

                canvas.Blend(x, y, colour, coverage);
            }
        }
    }

    /// <summary>
    /// White digits over a darker outline dropped a little below them. The distance to the digits' centre
    /// lines is found once per pixel and read twice, for the outline and for the fill, which halves the
    /// cost of the most expensive part of the atlas.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void PaintNumber(PixelCanvas canvas, int value, Rgba outline)
    {
        Span<char> text = stackalloc char[12];
        value.TryFormat(text, out var length, provider: System.Globalization.CultureInfo.InvariantCulture);
        var digits = text[..length];
        var size = (float)canvas.Width;
        var width = DigitGlyphs.Measure(digits);
        var height = MathF.Min(size * 0.46f, size * 0.74f / width);
        var pen = DigitGlyphs.PenHalfWidth * height;
        var outlineWidth = MathF.Max(1.2f, height * 0.05f);
        var drop = Math.Max(1, (int)MathF.Round(height * 0.035f));
        var x0 = (size - (width * height)) / 2;
        var y0 = ((canvas.Height - height) / 2) - (size * 0.01f);

        // Distance field over the text's box, from the digit whose own box each pixel lies in.
        var reach = (int)MathF.Ceiling(outlineWidth + 2);
        var gx = Math.Max(0, (int)x0 - reach);
        var gy = Math.Max(0, (int)y0 - reach);
        var gw = Math.Min(canvas.Width, (int)MathF.Ceiling(x0 + (width * height)) + reach) - gx;
        var gh = Math.Min(canvas.Height - drop, (int)MathF.Ceiling(y0 + height) + reach) - gy;
        var field = new float[gw * (gh + drop)];
        Array.Fill(field, float.MaxValue);
        var x = x0;
        foreach (var ch in digits)
        {
            var digit = ch - '0';
            var strokes = _digits.Place(digit, x, y0, height);
            var b = strokes.Bounds;
            var bx0 = Math.Max(gx, (int)(b.MinX - reach));
            var bx1 = Math.Min(gx + gw, (int)MathF.Ceiling(b.MaxX + reach));
            var by0 = Math.Max(gy, (int)(b.MinY - reach));
            var by1 = Math.Min(gy + gh, (int)MathF.Ceiling(b.MaxY + reach));
            strokes.LowerDistanceField(field, gw, gx, gy, bx0, by0, bx1, by1, pen + outlineWidth + 1);
            x += (DigitGlyphs.Advance(digit) + DigitGlyphs.Spacing) * height;
        }

        for (var py = gy; py < gy + gh + drop; py++)
        {
            for (var px = gx; px < gx + gw; px++)
            {
                var above = py - drop - gy;
                if (above >= 0 && above < gh)
                {
                    var shadow = PixelCanvas.Coverage(field[(above * gw) + (px - gx)] - pen - outlineWidth);
                    canvas.Blend(px, py, outline, shadow);
                }

                var here = py - gy;
                if (here < gh)
                {
                    var fill = PixelCanvas.Coverage(field[(here * gw) + (px - gx)] - pen);
                    canvas.Blend(px, py, Rgba.White, fill);
                }
            }
        }
    }
}
