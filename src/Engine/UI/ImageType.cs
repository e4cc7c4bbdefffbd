namespace Tern.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine patches: corners kept, edges and centre stretched (needs a sprite border).</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle, from <see cref="Image.FillOrigin"/>.</summary>
    Filled,
}
