using GameZRFramework.Event;

namespace Tern;

/// <summary>Developer tools: 0 toggles the tools, 1 toggles the debug info.</summary>
public sealed class MainUIDebugEventArgs : GameEventArgs
{
    public static readonly int EventID = typeof(MainUIDebugEventArgs).GetHashCode();

    public MainUIDebugEventArgs(int arg) => Arg = arg;

    public int Arg { get; }

    public override int eventId => EventID;
}
