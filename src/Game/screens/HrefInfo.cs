using Tern.Engine;

namespace Tern;

/// <summary>
/// One link of a <see cref="HyperlinkText"/>. <see cref="startIndex"/> and <see cref="endIndex"/> are
/// where the link's words sit in the drawn markup; <see cref="newStartIndex"/> and
/// <see cref="newEndIndex"/> where they sit among the characters actually drawn (the text without its
/// tags), end exclusive. <see cref="boxes"/> are the link's hit areas in the text's local space, one
/// per line the link's words run over.
/// </summary>
public sealed class HrefInfo
{
    public int startIndex { get; init; }

    public int endIndex { get; init; }

    public int newStartIndex { get; internal set; }

    public int newEndIndex { get; internal set; }

    /// <summary>The link's address, as written in its markup.</summary>
    public required string name { get; init; }

    public List<Rect> boxes { get; } = new();
}
