namespace Tern;

/// <summary>
/// One block of a legal page as the viewer lays it out. <see cref="Text"/> is the block's words with
/// the game's text markup: &lt;b&gt; and &lt;i&gt; for emphasis, and each link as
/// &lt;a href=ADDRESS&gt;words&lt;/a&gt;, which <see cref="HyperlinkText"/> turns into a coloured,
/// clickable link. <see cref="Level"/> is the heading level (1–6) or the depth of a list item (1 for
/// an outer list); <see cref="Marker"/> is a list item's bullet or number.
/// </summary>
public sealed record HtmlBlock(HtmlBlockKind Kind, int Level, string Text, string Marker, IReadOnlyList<string> Links);
