namespace Tern;

/// <summary>Slots of the application root's screen animation curves.</summary>
public enum EnumCurveType
{
    UIOpen = 0,
    UIClose = 1,
    UIOpenAlpha = 2,
    UICloseAlpha = 3,
}
