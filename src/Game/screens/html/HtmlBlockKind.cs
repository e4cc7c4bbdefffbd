namespace Tern;

/// <summary>What a block of a legal page is, which decides its style in the viewer.</summary>
public enum HtmlBlockKind
{
    Heading,
    Paragraph,
    ListItem,
}
