using System.Numerics;

namespace Tern.Engine;

/// <summary>What a host can tell the game between two frames, one report at a time.</summary>
public enum InputReportKind : byte
{
    None = 0,
    PointerMove,
    PointerDown,
    PointerUp,
    Back,
    KeyDown,
    KeyUp,
    PadDown,
    PadUp,
    ReleaseAllKeys,
    PointerPresent,
    Wheel,
    Focus,
    Minimised,
    WindowSize,
    PadConnected,
}

/// <summary>
/// One thing a host told the game: a pointer report at a design-space point, a key or pad button
/// going down or up, a wheel turn, the window's focus, minimised state or size. Recorded in the order
/// the host made them, and applied in that order on replay.
/// </summary>
/// <param name="Kind">What was reported.</param>
/// <param name="X">Pointer X, wheel notches or window width, by kind.</param>
/// <param name="Y">Pointer Y or window height, by kind.</param>
/// <param name="Code">The key or pad button, or 1/0 for a yes/no report.</param>
public readonly record struct InputReport(InputReportKind Kind, float X = 0f, float Y = 0f, int Code = 0)
{
    /// <summary>Reports this to <paramref name="context"/> as a host would have.</summary>
    public void ApplyTo(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var input = context.Input;
        var at = new Vector2(X, Y);
        switch (Kind)
        {
            case InputReportKind.PointerMove:
                input.MovePointer(at);
                break;
            case InputReportKind.PointerDown:
                input.PointerDown(at);
                break;
            case InputReportKind.PointerUp:
                input.PointerUp(at);
                break;
            case InputReportKind.Back:
                input.PressBack();
                break;
            case InputReportKind.KeyDown:
                input.KeyDown((Key)Code);
                break;
            case InputReportKind.KeyUp:
                input.KeyUp((Key)Code);
                break;
            case InputReportKind.PadDown:
                input.PadDown((PadButton)Code);
                break;
            case InputReportKind.PadUp:
                input.PadUp((PadButton)Code);
                break;
            case InputReportKind.ReleaseAllKeys:
                input.ReleaseAllKeys();
                break;
            case InputReportKind.PointerPresent:
                input.SetPointerPresent(Code != 0);
                break;
            case InputReportKind.Wheel:
                input.ScrollWheel(X);
                break;
            case InputReportKind.Focus:
                context.ReportApplicationFocus(Code != 0);
                break;
            case InputReportKind.Minimised:
                context.ReportApplicationPause(Code != 0);
                break;
            case InputReportKind.PadConnected:
                input.SetPadConnected(Code != 0);
                break;
            case InputReportKind.WindowSize:
            case InputReportKind.None:
            default:
                // The window's size only changes how the pointer maps onto the canvas, and reports
                // arrive already in canvas units: nothing for the game to do.
                break;
        }
    }
}
