namespace Tern.Desktop;

/// <summary>
/// What the renderer did while drawing: commands by kind, and the state changes and quads that cost
/// the most with a software rasteriser. Counted always (a few integer additions), read by the frame
/// benchmark to say where a frame's time goes.
/// </summary>
public struct RenderStats
{
    public int Quads;
    public int Texts;
    public int Clips;

    /// <summary>Quads and texts skipped because nothing of them would show.</summary>
    public int Skipped;

    /// <summary>Commands under the frame's opaque backdrop, which hides them: not drawn at all.</summary>
    public int Hidden;

    /// <summary>Quads and texts wholly under a later opaque quad: not drawn at all.</summary>
    public int Covered;

    /// <summary>Fills partly under later opaque quads, drawn as the parts that show.</summary>
    public int Split;

    /// <summary>Quads cut down to the part that shows (outside the clip or under later opaque quads).</summary>
    public int Trimmed;

    /// <summary>Rectangles handed to raylib: sprite and fill quads, glow passes, glyphs.</summary>
    public int Primitives;

    /// <summary>Scissor and blend changes: each one makes raylib flush its batch to the GPU.</summary>
    public int Flushes;

    /// <summary>Consecutive primitives with different textures (a new draw call within a batch).</summary>
    public int TextureSwitches;

    public void Add(in RenderStats other)
    {
        Quads += other.Quads;
        Texts += other.Texts;
        Clips += other.Clips;
        Skipped += other.Skipped;
        Hidden += other.Hidden;
        Covered += other.Covered;
        Split += other.Split;
        Trimmed += other.Trimmed;
        Primitives += other.Primitives;
        Flushes += other.Flushes;
        TextureSwitches += other.TextureSwitches;
    }
}
