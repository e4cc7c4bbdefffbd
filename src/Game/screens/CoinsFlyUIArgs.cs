using Tern.Engine;

namespace Tern;

/// <summary>
/// Where the coins of a burst fly: to <paramref name="End"/> (null: nowhere, which is logged), from
/// <paramref name="Start"/> or, without one, from the middle of the screen.
/// </summary>
public sealed record CoinsFlyUIArgs(RectTransform? End, RectTransform? Start = null) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.CoinsFlyUI;

    /// <summary>
    /// The record handed to the burst: the one <see cref="UIManager.Open(IScreenArgs)"/> sent, or read
    /// from the array form [end] or [end, start], each a scene object, its rectangle or one of its
    /// components; null when there is no parameter at all.
    /// </summary>
    public static CoinsFlyUIArgs? From(object[]? uiParams)
    {
        if (uiParams is [CoinsFlyUIArgs args])
        {
            return args;
        }

        if (uiParams is not { Length: > 0 })
        {
            return null;
        }

        return new CoinsFlyUIArgs(AsRect(uiParams[0]), uiParams.Length > 1 ? AsRect(uiParams[1]) : null);
    }

    private static RectTransform? AsRect(object? value) => value switch
    {
        RectTransform rect => rect,
        GameObject obj => obj.Transform,
        Component component => component.Transform,
        _ => null,
    };
}
