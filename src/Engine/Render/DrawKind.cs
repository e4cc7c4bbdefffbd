namespace Tern.Engine;

public enum DrawKind
{
    /// <summary>A rectangle, textured when <see cref="DrawCommand.Texture"/> is set, else filled with the tint.</summary>
    Quad = 0,

    /// <summary>A run of text in one font, size and style.</summary>
    Text = 1,

    /// <summary>From here on, clip to <see cref="DrawCommand.Clip"/>.</summary>
    PushClip = 2,

    /// <summary>A clip ended; <see cref="DrawCommand.HasClip"/> and <see cref="DrawCommand.Clip"/> give the clip now in force.</summary>
    PopClip = 3,
}
