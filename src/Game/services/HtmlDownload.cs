namespace Tern;

/// <summary>How a download of a legal page ended, and the page when it arrived whole.</summary>
public sealed record HtmlDownload(HtmlDownloadResult Result, string Body)
{
    public static HtmlDownload Completed(string body) => new(HtmlDownloadResult.Completed, body ?? string.Empty);

    public static HtmlDownload Failed { get; } = new(HtmlDownloadResult.Failed, string.Empty);

    public static HtmlDownload TimedOut { get; } = new(HtmlDownloadResult.TimedOut, string.Empty);
}
