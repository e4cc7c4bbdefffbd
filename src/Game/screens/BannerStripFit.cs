using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Keeps what it carries clear of the advert banner: while a banner is on screen the node is scaled
/// down uniformly, held at the edge away from the banner, so everything under it stays whole and
/// in proportion in the rest of the canvas (the board's columns keep their shape, nothing is cut off
/// or covered); without a banner it is at full size. The node is stretched over its parent.
/// </summary>
public sealed class BannerStripFit : Component
{
    private float _strip = -1f;
    private bool _atTop;

    /// <summary>The strip, in design units, the node keeps clear of now; 0 without a banner.</summary>
    public float Strip => Math.Max(0f, _strip);

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var strip = ZRAdManager.CurrentBannerStrip(out var atTop);
        if (strip == _strip && atTop == _atTop)
        {
            return;
        }

        _strip = strip;
        _atTop = atTop;
        var height = GameObject.Scene.CanvasSize.Y;
        var scale = height > 0f ? Math.Clamp((height - strip) / height, 0.1f, 1f) : 1f;
        var rect = GameObject.Transform;
        rect.Pivot = new Vector2(0.5f, atTop ? 0f : 1f);
        rect.LocalScale = new Vector2(scale, scale);
    }
}
