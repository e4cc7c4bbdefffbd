namespace Tern;

/// <summary>The three looks of the hammer button.</summary>
public enum HammerButtonState
{
    Normal = 0,
    Selected = 1,
    Disabled = 2,
}
