namespace Tern;

public enum HtmlDownloadResult
{
    /// <summary>The whole page arrived with a success status.</summary>
    Completed,

    /// <summary>A network or HTTP error, or no address to ask.</summary>
    Failed,

    /// <summary>No answer within the page's time-out; the request was abandoned.</summary>
    TimedOut,
}
