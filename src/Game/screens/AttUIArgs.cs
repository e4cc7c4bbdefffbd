namespace Tern;

/// <summary>Where the tracking-permission overlay sits (its distance from the bottom) and what runs once it is answered.</summary>
public sealed record AttUIArgs(float DialogToBottom, Action? AfterAttAlertAction) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.AttUI;

    /// <summary>The record <see cref="UIManager.Open(IScreenArgs)"/> sent, or read from the array form [distance, callback], both optional.</summary>
    public static AttUIArgs From(object[]? uiParams)
    {
        if (uiParams is [AttUIArgs args, ..])
        {
            return args;
        }

        var distance = uiParams is [float f, ..] ? f : uiParams is [double d, ..] ? (float)d : 0f;
        var action = uiParams is [_, Action a, ..] ? a : null;
        return new AttUIArgs(distance, action);
    }
}
