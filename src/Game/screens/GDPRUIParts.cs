using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="GDPRUITemplate"/> builds for the consent dialog's behaviour.</summary>
public sealed class GDPRUIParts
{
    /// <summary>The dialog card: grows in on opening, and the height the fitter places everything by.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>The box the consent text is fitted to (590 × 537, or 670 × 537 on tablets).</summary>
    public required RectTransform InfoText { get; init; }

    public required GDPRTextItem LinkItem { get; init; }

    public required GDPRTextItem WarnItem { get; init; }

    /// <summary>The consent text with its links.</summary>
    public required HyperlinkText LinkText { get; init; }

    public required Button Yes { get; init; }

    public required Button No { get; init; }

    public required GDPRPosFitUp Fitter { get; init; }
}
