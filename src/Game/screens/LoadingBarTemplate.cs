/*
 * Assembles the node tree of the loading bar and hands its parts to a LoadingBar component, which
 * does the lighting, percent text and fading. Build lays out the track, the empty segment
 * container and the percent label at once, but passes the segment builder on as a delegate. The
 * segments come into being when the bar's Awake calls it once per segment, each made of two Face
 * nodes that a LoadingSegment switches between.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the loading bar in code: a dark rounded track holding twenty segments (lit: a warm
/// gradient of gold to green from left to right; dark: a dim slot) and the percent under it.
/// </summary>
public static class LoadingBarTemplate
{
    public const float SegmentWidth = 22f;
    public const float SegmentGap = 5f;
    public const float SegmentHeight = 40f;

    private static readonly Color Track = Color.FromBytes(12, 12, 34, 230);
    private static readonly Color DarkSegment = Color.FromBytes(255, 255, 255, 26);
    private static readonly Color LitFrom = Color.FromBytes(255, 196, 60);
    private static readonly Color LitTo = Color.FromBytes(96, 224, 120);

    public static LoadingBar Build(GameObject parent, CommonAtlasSprites sprites, Vector2 position)
    {
        // The last segment has no gap after it, so one gap comes off: 20 * (22 + 5) - 5 = 535. The
        // bar, track and container sizes all derive from this.
        var width = (LoadingBar.SegmentCount * (SegmentWidth + SegmentGap)) - SegmentGap;
        var bar = ScreenParts.Node(parent, "LoadingBar", position, new Vector2(width + 40f, 130f));
        var group = bar.AddComponent<CanvasGroup>();
        var track = ScreenParts.Node(bar, "Track", new Vector2(0f, 20f), new Vector2(width + 28f, SegmentHeight + 24f));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Track;
        trackImage.Type = ImageType.Sliced;
        trackImage.RaycastTarget = false;
        sprites.Bind(trackImage, CommonAtlasPainter.RoundRectSprite);
        var container = ScreenParts.Node(track, "Segments", Vector2.Zero, new Vector2(width, SegmentHeight));
        var percent = ScreenParts.Label(bar, "Percent", "0%", new Vector2(0f, -42f), new Vector2(300f, 50f), 34f, ScreenParts.SoftInk);
        Tools.SetTextFont(percent, EnumFontType.Font02);

        LoadingSegment Segment(GameObject holder)
        {
            // The child count is read before the new node is added, so it runs 0, 1, 2… and gives
            // position, name and colour. The container must therefore hold nothing but segments.
            var index = holder.ChildCount;
            // Positions are segment centres measured from the container's middle: index 0 lands at
            // -267.5 + 11 = -256.5 and index 19 at -256.5 + 19 * 27 = 256.5.
            var x = (-width / 2f) + (SegmentWidth / 2f) + (index * (SegmentWidth + SegmentGap));
            var node = ScreenParts.Node(holder, "Segment" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(x, 0f), new Vector2(SegmentWidth, SegmentHeight));
            var dark = Face(node, sprites, "Dark", DarkSegment);
            // Dividing by 19 rather than 20 lets the last segment reach LitTo in full; the cast
            // keeps the division from truncating to 0.
            var lit = Face(node, sprites, "Lit", Color.Lerp(LitFrom, LitTo, index / (float)(LoadingBar.SegmentCount - 1)));
            return node.AddComponent(new LoadingSegment(lit, dark));
        }

        var loadingBar = bar.AddComponent(new LoadingBar(new LoadingBarParts
        {
            SegmentContainer = container,
            SegmentTemplate = Segment,
            PercentText = percent,
            Group = group,
        }));
        return loadingBar;
    }

    private static GameObject Face(GameObject segment, CommonAtlasSprites sprites, string name, Color color)
    {
        var face = new GameObject(name, segment);
        face.Transform.Stretch();
        var image = face.AddComponent<Image>();
        image.Color = color;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        sprites.Bind(image, CommonAtlasPainter.RoundRectSprite);
        return face;
    }
}
