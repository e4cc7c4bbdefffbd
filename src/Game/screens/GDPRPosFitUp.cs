using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Places the consent dialog's parts every frame by the height H of its card, measured up from the
/// card's bottom edge, all centred across: the text box at 0.61 H, the agree button at 0.19 H, the
/// decline button at 0.11 H and the warning at 0.075 H. The parts are the card's children, anchored
/// at its bottom centre.
/// </summary>
public sealed class GDPRPosFitUp : Component
{
    public const float TitleY = 0.61f;
    public const float YesY = 0.19f;
    public const float NoY = 0.11f;
    public const float WarningY = 0.075f;

    public RectTransform? mBKRT { get; set; }

    public RectTransform? mTitleRT { get; set; }

    public RectTransform? mlinkContentRT { get; set; }

    public RectTransform? mBtnYesRT { get; set; }

    public RectTransform? mBtnNoRT { get; set; }

    public RectTransform? mWarningRT { get; set; }

    /// <summary>Kept from the layout; nothing is placed by it.</summary>
    public float disTitleWithLink { get; set; } = 10f;

    protected override void Update() => Fit();

    public void Fit()
    {
        if (mBKRT is null)
        {
            return;
        }

        var h = mBKRT.Size.Y;
        Place(mTitleRT, TitleY * h);
        Place(mBtnYesRT, YesY * h);
        Place(mBtnNoRT, NoY * h);
        Place(mWarningRT, WarningY * h);
    }

    private static void Place(RectTransform? rect, float y)
    {
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(0f, y);
        }
    }
}
