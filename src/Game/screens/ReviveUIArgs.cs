namespace Tern;

/// <summary>Whether a rewarded advert can pay for the revive on this opening.</summary>
public sealed record ReviveUIArgs(bool HasVideo) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.ReviveUI;

    /// <summary>
    /// The record <see cref="UIManager.Open(IScreenArgs)"/> sent, or read from the array form
    /// [hasVideo, 0]; null when the array holds fewer than its two parts.
    /// </summary>
    public static ReviveUIArgs? From(object[]? uiParams) => uiParams switch
    {
        [ReviveUIArgs args] => args,
        { Length: > 1 } => new ReviveUIArgs(uiParams[0] is true),
        _ => null,
    };
}
