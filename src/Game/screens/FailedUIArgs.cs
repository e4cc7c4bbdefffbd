using Tern.Engine;

namespace Tern;

/// <summary>
/// What the failure toast shows: the localisation key of its line (null: the line it showed before
/// stays), how many seconds it stays before it closes itself, and what fills the line's "{0}" (an
/// address, say), if anything.
/// </summary>
public sealed record FailedUIArgs(string? Key, float Seconds = FailedUI.AutoCloseDelayDefault, string? Value = null) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.FailedUI;

    /// <summary>
    /// The record handed to the toast: the one <see cref="UIManager.Open(IScreenArgs)"/> sent, or read
    /// from the array form [key] or [key, seconds]; a part of the wrong kind is logged and left out.
    /// </summary>
    public static FailedUIArgs From(object[]? uiParams)
    {
        if (uiParams is [FailedUIArgs args])
        {
            return args;
        }

        if (uiParams is not { Length: > 0 })
        {
            return new FailedUIArgs(Key: null);
        }

        var log = GameContext.Current.Log;
        string? key = null;
        if (uiParams[0] is string text)
        {
            key = text;
        }
        else
        {
            log.Warning(FailedUI.LogPrefix + "the first parameter is not a localisation key: " + uiParams[0]);
        }

        var seconds = FailedUI.AutoCloseDelayDefault;
        if (uiParams.Length > 1)
        {
            switch (uiParams[1])
            {
                case float f:
                    seconds = f;
                    break;
                case double d:
                    seconds = (float)d;
                    break;
                case int i:
                    seconds = i;
                    break;
                default:
                    log.Warning(FailedUI.NotSecondsWarning(uiParams[1]));
                    break;
            }
        }

        return new FailedUIArgs(key, seconds);
    }
}
