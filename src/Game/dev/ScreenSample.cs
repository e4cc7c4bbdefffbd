namespace Tern;

/// <summary>
/// One entry of the screen viewer's table: the screen, and how it is opened over the sample board
/// with parameters of the kind the game passes it.
/// </summary>
/// <param name="Name">What `--screen` calls it: the screen's identifier as written.</param>
/// <param name="Type">The screen that must be open and ready once the sample is up.</param>
/// <param name="Open">Opens it; the play screen, which the game opens itself, needs nothing.</param>
public sealed record ScreenSample(string Name, EnumUIType Type, Action Open);
