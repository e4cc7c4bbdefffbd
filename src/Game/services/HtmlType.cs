namespace Tern;

/// <summary>The legal pages the game shows.</summary>
public enum HtmlType
{
    NONE = 0,

    /// <summary>The privacy policy.</summary>
    PP = 1,

    /// <summary>The terms of use.</summary>
    TU = 2,

    /// <summary>The partner list.</summary>
    PT = 3,
}
