namespace Tern;

/// <summary>
/// The new record block's value and whether a rewarded advert can multiply its coins; a null
/// <paramref name="HasVideo"/> leaves the panel laid out as at its last opening.
/// </summary>
public sealed record NewRecordUIArgs(int RecordValue, bool? HasVideo) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.NewRecordUI;

    /// <summary>
    /// The record <see cref="UIManager.Open(IScreenArgs)"/> sent, or read from the array form
    /// [record] or [record, hasVideo]; null without parameters.
    /// </summary>
    public static NewRecordUIArgs? From(object[]? uiParams) => uiParams switch
    {
        [NewRecordUIArgs args] => args,
        { Length: > 0 } => new NewRecordUIArgs(uiParams[0] is int value ? value : 0, uiParams.Length > 1 ? uiParams[1] is true : null),
        _ => null,
    };
}
