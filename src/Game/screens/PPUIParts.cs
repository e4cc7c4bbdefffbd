using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="PPUITemplate"/> builds for the legal-page viewer's behaviour.</summary>
public sealed class PPUIParts
{
    /// <summary>The panel that grows in on opening and shrinks away on closing.</summary>
    public required RectTransform Panel { get; init; }

    public required Text Title { get; init; }

    /// <summary>The area the page is shown in.</summary>
    public required RectTransform UILimit { get; init; }

    public required HtmlPageView WebView { get; init; }

    /// <summary>Turns while a page loads.</summary>
    public required RectTransform LoadingIndicator { get; init; }

    public required Button Close { get; init; }
}
