namespace Tern;

/// <summary>Which legal page the viewer opens on.</summary>
public sealed record PPUIArgs(HtmlType Type) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.PPUI;

    /// <summary>
    /// The record <see cref="UIManager.Open(IScreenArgs)"/> sent, or read from the array form
    /// [type] (an <see cref="HtmlType"/> or its number); null when nothing usable arrived.
    /// </summary>
    public static PPUIArgs? From(object[]? uiParams) => uiParams switch
    {
        [PPUIArgs args, ..] => args,
        [HtmlType type, ..] => new PPUIArgs(type),
        [int number, ..] when Enum.IsDefined((HtmlType)number) => new PPUIArgs((HtmlType)number),
        _ => null,
    };
}
