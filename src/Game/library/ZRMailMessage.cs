using System.Text;

namespace Tern;

/// <summary>A contact mail as one escaped mailto: address and as plain text for the clipboard.</summary>
public static class ZRMailMessage
{
    /// <summary>
    /// "mailto:" + address + "?subject=…&amp;body=…", every part escaped. The local part and the domain
    /// are escaped on their own so the "@" between them stays literal, which every mail handler reads;
    /// line breaks become CRLF, as mail wants them.
    /// </summary>
    public static string BuildMailtoUri(string address, string subject, string body)
    {
        var builder = new StringBuilder("mailto:");
        var at = (address ?? string.Empty).LastIndexOf('@');
        if (at > 0)
        {
            builder.Append(Uri.EscapeDataString(address![..at])).Append('@').Append(Uri.EscapeDataString(address[(at + 1)..]));
        }
        else
        {
            builder.Append(Uri.EscapeDataString(address ?? string.Empty));
        }

        builder.Append("?subject=").Append(Uri.EscapeDataString(ToCrLf(subject)));
        builder.Append("&body=").Append(Uri.EscapeDataString(ToCrLf(body)));
        return builder.ToString();
    }

    public static string BuildPlainText(string address, string subject, string body) =>
        "To: " + address + "\nSubject: " + subject + "\n\n" + body;

    private static string ToCrLf(string? text) =>
        (text ?? string.Empty).Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\n", "\r\n", StringComparison.Ordinal);
}
