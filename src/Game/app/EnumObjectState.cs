namespace Tern;

/// <summary>Where a screen is in its life; <see cref="Disabled"/> is never entered.</summary>
public enum EnumObjectState
{
    None = 0,
    Initial = 1,
    Loading = 2,
    Ready = 3,
    Disabled = 4,
    Closing = 5,
}
