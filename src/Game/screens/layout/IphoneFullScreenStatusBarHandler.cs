using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Keeps the top of a screen clear of a phone's notch: on a device with a notch or a full-screen
/// tablet (the maker's screen-adapter queries) the top margin's upper offset comes down by the head
/// offset the library reports for the canvas's height. The desktop has no notch, so there the
/// margin stays as laid out.
/// </summary>
public sealed class IphoneFullScreenStatusBarHandler : Component
{
    /// <summary>The margin whose top edge makes room; the object's own rectangle when not set.</summary>
    public RectTransform? topMargin { get; set; }

    /// <summary>How far the top edge came down; 0 when nothing had to move.</summary>
    public float AppliedOffset { get; private set; }

    protected override void Start()
    {
        if (!ZRScreenAdapterUtil.isIPhoneX && !ZRScreenAdapterUtil.isFullScreenPad)
        {
            return;
        }

        var margin = topMargin ?? Transform;
        AppliedOffset = ZRScreenAdapterUtil.getHeadOffset(GameObject.Scene.CanvasSize.Y);
        margin.OffsetMax -= new Vector2(0f, AppliedOffset);
    }
}
