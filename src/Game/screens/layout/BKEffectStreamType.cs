namespace Tern;

/// <summary>The two streams of background effects: the big slow ones, and the small ones between.</summary>
public enum BKEffectStreamType
{
    Planet = 0,
    Other = 1,
}
