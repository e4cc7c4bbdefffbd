namespace Tern;

/// <summary>Why a screen is asked to close: its own buttons, or the back key (Escape).</summary>
public enum EnumUICloseType
{
    Normal = 0,
    BackKey = 1,
}
