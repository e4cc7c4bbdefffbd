namespace Tern;

/// <summary>
/// One sprite's place in the painted atlas, in pixels from the atlas's top-left corner.
/// <see cref="Border"/> is the width of the nine-slice border on every side (0 = stretch whole).
/// </summary>
public readonly record struct AtlasSprite(string Name, int X, int Y, int Width, int Height, int Border = 0);
