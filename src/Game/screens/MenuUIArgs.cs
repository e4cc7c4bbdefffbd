namespace Tern;

/// <summary>Whether the menu opens as the start-up's (with the loading bar) or as the place the player returns to.</summary>
public sealed record MenuUIArgs(bool IsLaunch) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.MenuUI;

    /// <summary>
    /// The record <see cref="UIManager.Open(IScreenArgs)"/> sent, or read from the array form
    /// [isLaunch]; no parameters (the pause and statistics screens' way back) is a return.
    /// </summary>
    public static MenuUIArgs From(object[]? uiParams) => uiParams switch
    {
        [MenuUIArgs args] => args,
        [bool isLaunch, ..] => new MenuUIArgs(isLaunch),
        _ => new MenuUIArgs(IsLaunch: false),
    };
}
