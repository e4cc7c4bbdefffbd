using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="ConfirmQuitUITemplate"/> builds for the quit confirmation's behaviour.</summary>
public sealed class ConfirmQuitUIParts
{
    /// <summary>The panel that grows in on opening and shrinks away on closing.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>The dark veil behind the panel; it fades with it.</summary>
    public required Image Veil { get; init; }

    public required Button Quit { get; init; }

    public required Button Cancel { get; init; }

    public required Text Title { get; init; }

    public required Text Note { get; init; }

    public required Text QuitCaption { get; init; }

    public required Text CancelCaption { get; init; }
}
