namespace Tern;

/// <summary>Where the menu's loading bar stands: not started, filling, or told that loading is done.</summary>
public enum EnumInitLoadProgressState
{
    None = 0,
    Start = 1,
    End = 2,
}
