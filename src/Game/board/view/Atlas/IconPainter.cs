/*
 * Builds shapes in canvas pixels and lays them down with successive fills, so a later fill covers
 * an earlier one and the order inside a method matters. The icons take the canvas width as their
 * side and expect a square canvas; a few plain shapes also read the height. Holes in the white
 * glyphs are cut from the shape instead of painted over, which leaves those pixels untouched and
 * lets the background show through. Outlines shared by several icons come from the private helpers
 * at the end, and nothing is kept between calls.
 */
namespace Tern;

/// <summary>
/// The screens' icons as simple clean shapes. Interface glyphs (play, pause, home, sound, ...) are
/// white so a button can tint them; things that are objects in the game (coin, hammer, trophy, star)
/// carry their own colours. Coordinates are fractions of the icon's side.
/// </summary>
internal static class IconPainter
{
    private static readonly Rgba Gold = Rgba.FromBytes(255, 214, 64);
    private static readonly Rgba GoldDeep = Rgba.FromBytes(230, 150, 18);
    /// <summary>
    /// The rim colour under the gold shapes of Trophy and StarIcon, whose faces run from Gold to
    /// GoldDeep. It must be filled before the face or it would hide it.
    /// </summary>
    private static readonly Rgba GoldEdge = Rgba.FromBytes(150, 92, 8);

    /// <summary>
    /// The arguments run radius, centre x, centre y, the same order CoinPack uses; the centre sits
    /// slightly above the middle.
    /// </summary>
    public static void Coin(PixelCanvas c) => BlockPainter.PaintCoin(c, c.Width * 0.43f, c.Width * 0.5f, c.Width * 0.48f);

    public static void Hammer(PixelCanvas c)
    {
        var s = (float)c.Width;
        // Handle from lower left to the head, head across it.
        float hx0 = 0.26f * s, hy0 = 0.84f * s, hx1 = 0.62f * s, hy1 = 0.36f * s;
        // Turns the handle into a unit direction (dx, dy), with (px, py) at a right angle to it.
        // The fractions give (0.36, -0.48) over a length of 0.6, so the direction is (0.6, -0.8)
        // and the perpendicular (0.8, 0.6), whatever the icon size.
        float dx = hx1 - hx0, dy = hy1 - hy0;
        var len = MathF.Sqrt((dx * dx) + (dy * dy));
        dx /= len;
        dy /= len;
        float px = -dy, py = dx;
        var handle = new StrokeShape([hx0, hy0, hx1, hy1], 0.065f * s);
        // A wider dark stroke goes down first; the handle then covers its middle and leaves a rim
        // of 0.025 of the side.
        c.Fill(new StrokeShape([hx0, hy0, hx1, hy1], 0.09f * s), Paint.Solid(Rgba.FromBytes(70, 40, 18)));
        // The gradient runs across the handle, from six pixels on one side of its axis to six on
        // the other. That span does not scale with the icon; beyond it Paint clamps to the end
        // colours.
        c.Fill(handle, Paint.Linear(Rgba.FromBytes(196, 128, 66), hx0 + (px * 6), hy0 + (py * 6),
            Rgba.FromBytes(122, 70, 32), hx0 - (px * 6), hy0 - (py * 6)));
        float cx = 0.66f * s, cy = 0.31f * s, half = 0.27f * s, thick = 0.11f * s;
        // The corners go round the head in order: one end's two corners, then the other end's two
        // in reverse. Swapping a pair would make the outline cross itself.
        float[] head =
        [
            cx + (px * half) + (dx * thick), cy + (py * half) + (dy * thick),
            cx + (px * half) - (dx * thick), cy + (py * half) - (dy * thick),
            cx - (px * half) - (dx * thick), cy - (py * half) - (dy * thick),
            cx - (px * half) + (dx * thick), cy - (py * half) + (dy * thick),
        ];
        // The same corners are filled twice, dark with the larger rounding and then steel with the
        // smaller, so the dark pass has to come first.
        c.Fill(new PolygonShape(head, 0.05f * s), Paint.Solid(Rgba.FromBytes(52, 58, 70)));
        c.Fill(new PolygonShape(head, 0.025f * s), Paint.Linear(Rgba.FromBytes(214, 222, 234), cx - (dx * thick),
            cy - (dy * thick), Rgba.FromBytes(118, 128, 146), cx + (dx * thick), cy + (dy * thick)));
        // The striking face catches the light.
        var fx = cx - (px * half * 0.82f);
        var fy = cy - (py * half * 0.82f);
        // A streak parallel to the handle, near the head's upper left end. It reaches 0.7 of the
        // half thickness each way, 0.077 plus its own 0.025, which stays inside the head's 0.11.
        c.Fill(new StrokeShape([fx + (dx * thick * 0.7f), fy + (dy * thick * 0.7f), fx - (dx * thick * 0.7f),
            fy - (dy * thick * 0.7f)], 0.025f * s), Paint.Solid(Rgba.White), 0.6f);
    }

    public static void Play(PixelCanvas c)
    {
        // The triangle is placed by its centre of mass, not its box: (0.34 + 0.34 + 0.8) / 3 is
        // about 0.49, so it looks centred although its box lies to the right.
        var s = (float)c.Width;
        c.Fill(new PolygonShape([0.34f * s, 0.22f * s, 0.8f * s, 0.5f * s, 0.34f * s, 0.78f * s], 0.05f * s), White);
    }

    public static void Pause(PixelCanvas c)
    {
        var s = (float)c.Width;
        // The bars span 0.25 to 0.42 and 0.58 to 0.75, mirrored about the middle; move both
        // together to keep the glyph centred.
        c.Fill(new RoundedBoxShape(0.25f * s, 0.2f * s, 0.17f * s, 0.6f * s, 0.06f * s), White);
        c.Fill(new RoundedBoxShape(0.58f * s, 0.2f * s, 0.17f * s, 0.6f * s, 0.06f * s), White);
    }

    public static void Home(PixelCanvas c)
    {
        var s = (float)c.Width;
        var roof = new PolygonShape([0.5f * s, 0.15f * s, 0.88f * s, 0.5f * s, 0.12f * s, 0.5f * s], 0.04f * s);
        var body = new RoundedBoxShape(0.22f * s, 0.42f * s, 0.56f * s, 0.44f * s, 0.05f * s);
        // The door reaches down to 0.9 while the body ends at 0.86, so the cut runs through the
        // bottom edge and leaves no sill. The roof's base at 0.5 overlaps the body's top at 0.42,
        // so the two join without a seam.
        var door = new RoundedBoxShape(0.42f * s, 0.6f * s, 0.16f * s, 0.3f * s, 0.04f * s);
        c.Fill(new CutShape<UnionShape<PolygonShape, RoundedBoxShape>, RoundedBoxShape>(new(roof, body), door), White);
    }

    public static void Restart(PixelCanvas c)
    {
        var s = (float)c.Width;
        float cx = 0.5f * s, cy = 0.53f * s, r = 0.28f * s;
        const float end = 250f;
        // The arc stops 14 degrees before the arrowhead's anchor so its thick end does not poke
        // out past the head. The path is already in pixels, hence a scale of 1 and no offset in
        // Place.
        var arc = new StrokePath().Arc(cx, cy, r, r, -35, end - 14).Place(1, 0, 0);
        c.Fill(new StrokeShape(arc, 0.07f * s), White);
        var a = end * MathF.PI / 180f;
        float ex = cx + (r * MathF.Cos(a)), ey = cy + (r * MathF.Sin(a));
        // (tx, ty) is the tangent at the arc's end, pointing clockwise on screen because y grows
        // downward, and (nx, ny) points out from the centre. The head's tip lies w ahead along the
        // tangent; its base lies 0.3 w behind and w to either side.
        float tx = -MathF.Sin(a), ty = MathF.Cos(a);
        float nx = MathF.Cos(a), ny = MathF.Sin(a);
        var w = 0.16f * s;
        c.Fill(new PolygonShape([ex + (tx * w), ey + (ty * w), ex - (tx * w * 0.3f) + (nx * w), ey - (ty * w * 0.3f) + (ny * w),
            ex - (tx * w * 0.3f) - (nx * w), ey - (ty * w * 0.3f) - (ny * w)], 0.02f * s), White);
    }

    public static void SoundOn(PixelCanvas c)
    {
        var s = (float)c.Width;
        // The speaker moves right by 0.02 here and left by 0.02 in SoundOff, where the cross needs
        // more room than the waves. Both waves are arcs about the icon's middle, opening to the
        // right.
        Speaker(c, 0.02f * s);
        c.Fill(new StrokeShape(new StrokePath().Arc(0.5f * s, 0.5f * s, 0.15f * s, 0.15f * s, -45, 45).Place(1, 0, 0),
            0.05f * s), White);
        c.Fill(new StrokeShape(new StrokePath().Arc(0.5f * s, 0.5f * s, 0.3f * s, 0.3f * s, -48, 48).Place(1, 0, 0),
            0.05f * s), White);
    }

    public static void SoundOff(PixelCanvas c)
    {
        var s = (float)c.Width;
        Speaker(c, -0.02f * s);
        // StrokeShape reads four numbers per separate segment, so this list is two crossing
        // diagonals and not one joined line.
        c.Fill(new StrokeShape([0.62f * s, 0.37f * s, 0.86f * s, 0.63f * s, 0.62f * s, 0.63f * s, 0.86f * s, 0.37f * s],
            0.05f * s), White);
    }

    public static void VibrateOn(PixelCanvas c)
    {
        var s = (float)c.Width;
        c.Fill(Phone(s), White);
        // The two zigzags mirror each other: the left one starts at 0.21 and steps out to 0.15,
        // the right one starts at 0.79 and steps out to 0.85.
        c.Fill(new StrokeShape(Zigzag(0.21f * s, -1, s), 0.035f * s), White);
        c.Fill(new StrokeShape(Zigzag(0.79f * s, 1, s), 0.035f * s), White);
    }

    public static void VibrateOff(PixelCanvas c)
    {
        var s = (float)c.Width;
        // One segment serves both the cut, at half-width 0.1, and the visible slash, at 0.05,
        // which leaves a gap of 0.05 of the side along both edges.
        float[] slash = [0.2f * s, 0.2f * s, 0.8f * s, 0.8f * s];
        // The slash is cut out of the phone with a gap, so the two read apart even when small.
        c.Fill(new CutShape<UnionShape<OutlineShape<RoundedBoxShape>, CircleShape>, StrokeShape>(Phone(s),
            new StrokeShape(slash, 0.1f * s)), White);
        c.Fill(new StrokeShape(slash, 0.05f * s), White);
    }

    public static void Close(PixelCanvas c)
    {
        var s = (float)c.Width;
        c.Fill(new StrokeShape([0.25f * s, 0.25f * s, 0.75f * s, 0.75f * s, 0.25f * s, 0.75f * s, 0.75f * s, 0.25f * s],
            0.08f * s), White);
    }

    public static void Shop(PixelCanvas c)
    {
        var s = (float)c.Width;
        // With y growing downward, 180 to 360 degrees is the upper half of the ellipse. Its ends
        // lie at 0.38, just below the bag's top edge at 0.36, so handle and bag join.
        c.Fill(new StrokeShape(new StrokePath().Arc(0.5f * s, 0.38f * s, 0.15f * s, 0.17f * s, 180, 360).Place(1, 0, 0),
            0.05f * s), White);
        var bag = new PolygonShape([0.2f * s, 0.36f * s, 0.8f * s, 0.36f * s, 0.85f * s, 0.84f * s, 0.15f * s, 0.84f * s],
            0.04f * s);
        c.Fill(new CutShape<PolygonShape, CircleShape>(bag, new CircleShape(0.5f * s, 0.56f * s, 0.05f * s)), White);
    }

    public static void Video(PixelCanvas c)
    {
        var s = (float)c.Width;
        var screen = new RoundedBoxShape(0.1f * s, 0.22f * s, 0.8f * s, 0.56f * s, 0.12f * s);
        // As in Play, the triangle's centre of mass is what sits near the middle, here at about
        // 0.497.
        var play = new PolygonShape([0.42f * s, 0.36f * s, 0.65f * s, 0.5f * s, 0.42f * s, 0.64f * s], 0.02f * s);
        c.Fill(new CutShape<RoundedBoxShape, PolygonShape>(screen, play), White);
    }

    public static void Trophy(PixelCanvas c)
    {
        var s = (float)c.Width;
        // The outline starts with the two top corners, left then right, and the loop continues
        // from the right side: i = 0 gives (0.76, 0.3), i = 8 the bottom at (0.5, 0.57) and i = 16
        // the left side at (0.24, 0.3). This keeps the points in order round the bowl.
        var bowlPoints = new List<float> { 0.24f * s, 0.13f * s, 0.76f * s, 0.13f * s };
        for (var i = 0; i <= 16; i++)
        {
            var a = i * MathF.PI / 16;
            bowlPoints.Add((0.5f + (0.26f * MathF.Cos(a))) * s);
            bowlPoints.Add((0.3f + (0.27f * MathF.Sin(a))) * s);
        }

        var bowl = new PolygonShape([.. bowlPoints]);
        // Both arcs are centred on the bowl's sides, so their ends meet it there. Their segments
        // can simply be joined into one array because each segment carries both its end points.
        var handles = new StrokeShape([
            .. new StrokePath().Arc(0.24f * s, 0.3f * s, 0.12f * s, 0.11f * s, 90, 270).Place(1, 0, 0),
            .. new StrokePath().Arc(0.76f * s, 0.3f * s, 0.12f * s, 0.11f * s, -90, 90).Place(1, 0, 0),
        ], 0.035f * s);
        var stem = new RoundedBoxShape(0.44f * s, 0.52f * s, 0.12f * s, 0.2f * s, 0.02f * s);
        var plate = new RoundedBoxShape(0.34f * s, 0.68f * s, 0.32f * s, 0.07f * s, 0.02f * s);
        var foot = new RoundedBoxShape(0.27f * s, 0.74f * s, 0.46f * s, 0.13f * s, 0.04f * s);
        // One gradient in canvas coordinates is shared by the parts, so they shade as a single
        // piece of metal.
        var paint = Paint.Linear(Gold, 0.3f * s, 0.1f * s, GoldDeep, 0.7f * s, 0.9f * s);
        var edge = Paint.Solid(GoldEdge);
        var outline = 0.025f * s;
        // The outlines go down before any gold, so where two parts meet the gold covers the rim
        // and no dark seam stays inside the cup. The bowl is filled last to cover the handles'
        // ends.
        c.Fill(new OutlineShape<StrokeShape>(handles, outline), edge);
        c.Fill(new OutlineShape<PolygonShape>(bowl, outline), edge);
        c.Fill(new OutlineShape<RoundedBoxShape>(stem, outline), edge);
        c.Fill(new OutlineShape<RoundedBoxShape>(plate, outline), edge);
        c.Fill(new OutlineShape<RoundedBoxShape>(foot, outline), edge);
        c.Fill(handles, paint);
        c.Fill(stem, paint);
        c.Fill(plate, paint);
        c.Fill(foot, paint);
        c.Fill(bowl, paint);
        // The streak comes first because ClipShape takes its bounds from its first shape, so
        // painting visits only the streak's small area.
        c.Fill(new ClipShape<StrokeShape, PolygonShape>(new StrokeShape([0.34f * s, 0.18f * s, 0.36f * s, 0.42f * s],
            0.035f * s), bowl), Paint.Solid(Rgba.White), 0.6f);
        c.Fill(Star(0.5f * s, 0.31f * s, 0.11f * s, 0.01f * s), Paint.Solid(GoldEdge.Lighter(0.25f)));
    }

    public static void StarIcon(PixelCanvas c)
    {
        var s = (float)c.Width;
        // The centre is below the middle because a star reaches a full radius above it but only
        // about 0.81 of one below. The larger dark star leaves a rim round the gold one.
        c.Fill(Star(0.5f * s, 0.53f * s, 0.45f * s, 0.04f * s), Paint.Solid(GoldEdge));
        c.Fill(Star(0.5f * s, 0.53f * s, 0.42f * s, 0.03f * s), Paint.Linear(Gold, 0.3f * s, 0.15f * s, GoldDeep,
            0.7f * s, 0.9f * s));
        c.Fill(new ClipShape<StrokeShape, PolygonShape>(new StrokeShape([0.38f * s, 0.34f * s, 0.46f * s, 0.24f * s],
            0.03f * s), Star(0.5f * s, 0.53f * s, 0.42f * s, 0)), Paint.Solid(Rgba.White), 0.7f);
    }

    /// <summary>An envelope: its flap cut out of the body with a gap, so the fold reads when small.</summary>
    public static void Mail(PixelCanvas c)
    {
        var s = (float)c.Width;
        var body = new RoundedBoxShape(0.12f * s, 0.24f * s, 0.76f * s, 0.52f * s, 0.08f * s);
        // The fold's point (0.5, 0.56) appears twice, as the end of one segment and the start of
        // the next. The cut is wide enough to run out through the envelope's sides.
        float[] flap = [0.14f * s, 0.3f * s, 0.5f * s, 0.56f * s, 0.5f * s, 0.56f * s, 0.86f * s, 0.3f * s];
        c.Fill(new CutShape<RoundedBoxShape, StrokeShape>(body, new StrokeShape(flap, 0.075f * s)), White);
    }

    /// <summary>A heap of <paramref name="coins"/> coins (1 to 5): bigger coin packs show more.</summary>
    public static void CoinPack(PixelCanvas c, int coins)
    {
        // The last arm catches any count outside 1 to 4, so 0 or 9 also draws five coins.
        var s = (float)c.Width;
        (float X, float Y, float R)[] heap = coins switch
        {
            1 => [(0.5f, 0.5f, 0.36f)],
            2 => [(0.62f, 0.42f, 0.3f), (0.38f, 0.58f, 0.3f)],
            3 => [(0.5f, 0.36f, 0.26f), (0.3f, 0.62f, 0.26f), (0.7f, 0.62f, 0.26f)],
            4 => [(0.36f, 0.34f, 0.23f), (0.66f, 0.36f, 0.23f), (0.3f, 0.66f, 0.23f), (0.68f, 0.66f, 0.23f)],
            _ => [(0.5f, 0.26f, 0.21f), (0.26f, 0.46f, 0.21f), (0.74f, 0.46f, 0.21f), (0.36f, 0.72f, 0.21f),
                (0.64f, 0.72f, 0.21f)],
        };
        // Coins are listed from the top down, and later ones overlap earlier ones, so the lower
        // coins lie in front.
        foreach (var (x, y, r) in heap)
        {
            BlockPainter.PaintCoin(c, r * s, x * s, y * s);
        }
    }

    /// <summary>
    /// The box overshoots the canvas by a pixel on each side, so the soft edge falls outside and
    /// the border pixels are fully white.
    /// </summary>
    public static void White1(PixelCanvas c) =>
        c.Fill(new RoundedBoxShape(-1, -1, c.Width + 2, c.Height + 2, 0), White);

    /// <summary>
    /// The half-pixel inset keeps the soft edge inside the canvas; the corner radius follows the
    /// width alone.
    /// </summary>
    public static void RoundRect(PixelCanvas c) =>
        c.Fill(new RoundedBoxShape(0.5f, 0.5f, c.Width - 1, c.Height - 1, c.Width * 0.33f), White);

    /// <summary>The rounded box's outline, eight pixels thick, inside the slicing border so it stretches to any size.</summary>
    public static void Ring(PixelCanvas c) =>
        c.Fill(new OutlineShape<RoundedBoxShape>(new RoundedBoxShape(5f, 5f, c.Width - 10f, c.Height - 10f, c.Width * 0.25f), 4f), White);

    /// <summary>
    /// The radius stops one pixel short of the canvas edge to leave room for the soft rim.
    /// </summary>
    public static void Disc(PixelCanvas c) =>
        c.Fill(new CircleShape(c.Width / 2f, c.Height / 2f, (c.Width / 2f) - 1), White);

    /// <summary>
    /// A soft round glow: white, opaque at the centre and fading to nothing at the rim, built from
    /// thin rings laid one over another so the falloff has no visible steps at screen size.
    /// </summary>
    public static void Glow(PixelCanvas c)
    {
        const int Rings = 64;
        var centre = c.Width / 2f;
        var radius = centre - 1f;
        for (var i = 0; i < Rings; i++)
        {
            // These are full discs, shrinking from the whole radius to 1/64 of it, so their layers
            // pile up toward the centre. With ordinary blending, 32 layers halfway out give about
            // 0.84 opacity and 64 at the centre about 0.97. The cast matters: integer division
            // would make the discs the same size.
            var r = radius * (1f - (i / (float)Rings));
            c.Fill(new CircleShape(centre, centre, r), White, 0.055f);
        }
    }

    /// <summary>A shield with a tick cut out of it: the privacy policy.</summary>
    public static void Privacy(PixelCanvas c)
    {
        var s = (float)c.Width;
        var shield = new PolygonShape(
            [0.5f * s, 0.1f * s, 0.84f * s, 0.22f * s, 0.8f * s, 0.56f * s, 0.5f * s, 0.9f * s, 0.2f * s, 0.56f * s, 0.16f * s, 0.22f * s],
            0.05f * s);
        // The two strokes share the point (0.46, 0.62), which closes the tick's corner.
        var tick = new UnionShape<StrokeShape, StrokeShape>(
            new StrokeShape([0.34f * s, 0.5f * s, 0.46f * s, 0.62f * s], 0.05f * s),
            new StrokeShape([0.46f * s, 0.62f * s, 0.67f * s, 0.37f * s], 0.05f * s));
        c.Fill(new CutShape<PolygonShape, UnionShape<StrokeShape, StrokeShape>>(shield, tick), White);
    }

    /// <summary>A page with three lines of writing cut out of it: the terms of use.</summary>
    public static void Terms(PixelCanvas c)
    {
        var s = (float)c.Width;
        var page = new RoundedBoxShape(0.24f * s, 0.12f * s, 0.52f * s, 0.76f * s, 0.07f * s);
        // A union takes two shapes, so three lines need a nested one. The cuts stay clear of the
        // page's edge, and the last is shorter, like the end of a paragraph.
        var lines = new UnionShape<UnionShape<StrokeShape, StrokeShape>, StrokeShape>(
            new(new StrokeShape([0.35f * s, 0.32f * s, 0.65f * s, 0.32f * s], 0.035f * s),
                new StrokeShape([0.35f * s, 0.48f * s, 0.65f * s, 0.48f * s], 0.035f * s)),
            new StrokeShape([0.35f * s, 0.64f * s, 0.55f * s, 0.64f * s], 0.035f * s));
        c.Fill(new CutShape<RoundedBoxShape, UnionShape<UnionShape<StrokeShape, StrokeShape>, StrokeShape>>(page, lines), White);
    }

    private static Paint White => Paint.Solid(Rgba.White);

    /// <summary>
    /// The shift is in pixels, already scaled by the caller, and is added to the x coordinates
    /// only.
    /// </summary>
    private static void Speaker(PixelCanvas c, float shift)
    {
        var s = (float)c.Width;
        c.Fill(new PolygonShape([0.14f * s + shift, 0.38f * s, 0.3f * s + shift, 0.38f * s, 0.5f * s + shift, 0.2f * s,
            0.5f * s + shift, 0.8f * s, 0.3f * s + shift, 0.62f * s, 0.14f * s + shift, 0.62f * s], 0.03f * s), White);
    }

    /// <summary>
    /// The outline band straddles the box's edge, so the case spans 0.32 to 0.68 across. It is
    /// returned as a shape, not painted, so VibrateOff can cut the slash out of it.
    /// </summary>
    private static UnionShape<OutlineShape<RoundedBoxShape>, CircleShape> Phone(float s) => new(
        new OutlineShape<RoundedBoxShape>(new RoundedBoxShape(0.36f * s, 0.17f * s, 0.28f * s, 0.66f * s, 0.06f * s),
            0.04f * s),
        new CircleShape(0.5f * s, 0.73f * s, 0.035f * s));

    /// <summary>
    /// Takes x in pixels and side as -1 or 1 for the direction of the bulge. Odd points step out by
    /// 0.06 of the side and even ones return to x, while y goes from 0.3 to 0.7 in four steps.
    /// </summary>
    private static float[] Zigzag(float x, float side, float s)
    {
        var path = new StrokePath().MoveTo(x, 0.3f * s);
        for (var i = 1; i <= 4; i++)
        {
            path.LineTo(x + ((i % 2 == 1 ? 0.06f * side : 0) * s), (0.3f + (i * 0.1f)) * s);
        }

        return path.Place(1, 0, 0);
    }

    private static PolygonShape Star(float cx, float cy, float outer, float rounding)
    {
        var points = new float[20];
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up at -90, alternate between the
            // outer radius and 0.45 of it: i = 0 is the top tip, i = 1 the notch to its right.
            var a = (-90f + (i * 36f)) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : outer * 0.45f;
            points[2 * i] = cx + (r * MathF.Cos(a));
            points[(2 * i) + 1] = cy + (r * MathF.Sin(a));
        }

        return new PolygonShape(points, rounding);
    }
}
