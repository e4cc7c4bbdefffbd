using Tern.Engine;

namespace Tern;

/// <summary>
/// Draws the common sprite atlas ("Atlas/Common.spriteatlas") in code at start-up: one block per value
/// from 2 to 262144, each in its own colour with its number in our own digits, the ceiling block, the
/// coin block, the screens' icons and a few plain shapes for panels. Nothing is loaded from disk and no
/// font rasteriser is needed, so the atlas looks the same on every machine and under the headless host.
/// </summary>
public sealed class CommonAtlasPainter
{
    public const int SheetWidth = 1024;
    public const int BlockSize = 120;
    public const int IconSize = 96;

    public const string CoinIcon = "common_icon_coin@3x";
    public const string HammerIcon = "common_icon_hammer@3x";
    public const string PlayIcon = "common_icon_play@3x";
    public const string PauseIcon = "common_icon_pause@3x";
    public const string HomeIcon = "common_icon_home@3x";
    public const string RestartIcon = "common_icon_restart@3x";
    public const string SoundOnIcon = "common_icon_sound_open@3x";
    public const string SoundOffIcon = "common_icon_sound_close@3x";
    public const string VibrateOnIcon = "common_icon_vibrate_open@3x";
    public const string VibrateOffIcon = "common_icon_vibrate_close@3x";
    public const string CloseIcon = "common_icon_close@3x";
    public const string ShopIcon = "common_icon_shop@3x";
    public const string VideoIcon = "common_icon_video@3x";
    public const string TrophyIcon = "common_icon_trophy@3x";
    public const string StarIcon = "common_icon_star@3x";
    public const string PrivacyIcon = "common_icon_privacy@3x";
    public const string TermsIcon = "common_icon_terms@3x";
    public const string MailIcon = "common_icon_mail@3x";

    /// <summary>Coin packs of the shop by position, 1 (smallest) to 5, as "common_icon_coinpack_N@3x".</summary>
    public const int CoinPackCount = 5;

    /// <summary>Plain white shapes for panels and buttons; tint them.</summary>
    public const string WhiteSprite = "common_white";
    public const string RoundRectSprite = "common_round_rect@3x";
    public const string DiscSprite = "common_disc@3x";

    /// <summary>A soft white glow, opaque at the centre and clear at the rim; tint it.</summary>
    public const string GlowSprite = "common_glow@3x";
    /// <summary>A white rounded frame, sliced like <see cref="RoundRectSprite"/>: the keyboard focus and the hammer cursor.</summary>
    public const string RingSprite = "common_ring@3x";

    /// <summary>Nine-slice border of <see cref="RoundRectSprite"/>, in pixels on every side.</summary>
    public const int RoundRectBorder = 20;

    /// <summary>Every value that has its own block, 2 up to the largest mergeable value.</summary>
    public static IEnumerable<int> BlockValues()
    {
        for (var v = 2; v <= Const.PieceValueMax; v *= 2)
        {
            yield return v;
        }
    }

    public static string CoinPackIcon(int position) =>
        "common_icon_coinpack_" + position.ToString(System.Globalization.CultureInfo.InvariantCulture) + "@3x";

    /// <summary>The atlas as the engine's sprites over one texture, named by the atlas's address.</summary>
    public SpriteAtlas PaintSpriteAtlas()
    {
        Texture? texture = null;
        var painted = Paint((width, height) =>
        {
            texture = Texture.Create(Const.AtlasCommonAddressName, width, height);
            return texture.Pixels!;
        });
        var atlas = new SpriteAtlas(Const.AtlasCommonAddressName);
        foreach (var s in painted.Sprites)
        {
            atlas.Add(new Sprite(s.Name, texture!, new Rect(s.X, s.Y, s.Width, s.Height),
                new System.Numerics.Vector4(s.Border)));
        }

        texture!.MarkChanged();
        return atlas;
    }

    public PaintedAtlas Paint() => Paint((width, height) => new byte[width * height * 4]);

    private PaintedAtlas Paint(Func<int, int, byte[]> allocate)
    {
        var blocks = new BlockPainter();
        var jobs = new List<(string Name, int Size, int Border, Action<PixelCanvas> Draw)>();
        foreach (var value in BlockValues())
        {
            var v = value;
            jobs.Add((Piece.GetSpriteName(Piece.PieceType.Normal, v), BlockSize, 0, c => blocks.PaintNumbered(c, v)));
        }

        jobs.Add((Piece.InvalidSpriteName, BlockSize, 0, blocks.PaintCeiling));
        jobs.Add((Piece.CoinSpriteName, BlockSize, 0,
            c => BlockPainter.PaintCoin(c, BlockSize * 0.44f, BlockSize * 0.5f, BlockSize * 0.48f)));
        jobs.Add((CoinIcon, IconSize, 0, IconPainter.Coin));
        jobs.Add((HammerIcon, IconSize, 0, IconPainter.Hammer));
        jobs.Add((PlayIcon, IconSize, 0, IconPainter.Play));
        jobs.Add((PauseIcon, IconSize, 0, IconPainter.Pause));
        jobs.Add((HomeIcon, IconSize, 0, IconPainter.Home));
        jobs.Add((RestartIcon, IconSize, 0, IconPainter.Restart));
        jobs.Add((SoundOnIcon, IconSize, 0, IconPainter.SoundOn));
        jobs.Add((SoundOffIcon, IconSize, 0, IconPainter.SoundOff));
        jobs.Add((VibrateOnIcon, IconSize, 0, IconPainter.VibrateOn));
        jobs.Add((VibrateOffIcon, IconSize, 0, IconPainter.VibrateOff));
        jobs.Add((CloseIcon, IconSize, 0, IconPainter.Close));
        jobs.Add((ShopIcon, IconSize, 0, IconPainter.Shop));
        jobs.Add((VideoIcon, IconSize, 0, IconPainter.Video));
        jobs.Add((TrophyIcon, IconSize, 0, IconPainter.Trophy));
        jobs.Add((StarIcon, IconSize, 0, IconPainter.StarIcon));
        jobs.Add((PrivacyIcon, IconSize, 0, IconPainter.Privacy));
        jobs.Add((TermsIcon, IconSize, 0, IconPainter.Terms));
        jobs.Add((MailIcon, IconSize, 0, IconPainter.Mail));
        for (var i = 1; i <= CoinPackCount; i++)
        {
            var coins = i;
            jobs.Add((CoinPackIcon(i), IconSize, 0, c => IconPainter.CoinPack(c, coins)));
        }

        jobs.Add((WhiteSprite, 8, 0, IconPainter.White1));
        jobs.Add((RoundRectSprite, 64, RoundRectBorder, IconPainter.RoundRect));
        jobs.Add((DiscSprite, 64, 0, IconPainter.Disc));
        jobs.Add((GlowSprite, 128, 0, IconPainter.Glow));
        jobs.Add((RingSprite, 64, RoundRectBorder, IconPainter.Ring));

        var sizes = new (int, int)[jobs.Count];
        for (var i = 0; i < jobs.Count; i++)
        {
            sizes[i] = (jobs[i].Size, jobs[i].Size);
        }

        var placed = new (int X, int Y)[jobs.Count];
        var height = ShelfPacker.Pack(SheetWidth, sizes, placed);
        // Whole multiples of 16 keep the texture friendly to every GPU upload path.
        height = (height + 15) / 16 * 16;
        var pixels = allocate(SheetWidth, height);
        // Sprites own disjoint rectangles of the sheet and the painters share nothing writable, so they
        // can be painted side by side; the sheet is complete when the loop returns.
        Parallel.For(0, jobs.Count, i =>
            jobs[i].Draw(new PixelCanvas(pixels, SheetWidth, placed[i].X, placed[i].Y, jobs[i].Size, jobs[i].Size)));
        var sprites = new List<AtlasSprite>(jobs.Count);
        for (var i = 0; i < jobs.Count; i++)
        {
            sprites.Add(new AtlasSprite(jobs[i].Name, placed[i].X, placed[i].Y, jobs[i].Size, jobs[i].Size, jobs[i].Border));
        }

        return new PaintedAtlas(SheetWidth, height, pixels, sprites);
    }
}
