using System.ComponentModel;
using System.Diagnostics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open, open or explorer). The address is passed as
/// one argument of the process, never through a shell, so nothing in it can become a command.
/// </summary>
public sealed class DesktopUriOpener : IZRUriOpener
{
    private const string Prefix = "[ZRUtil] ";
    private readonly Logger _log;

    public DesktopUriOpener(Logger log) => _log = log;

    public bool Open(string uri)
    {
        // What goes to the opener is the address as checked, written out again, never the text it
        // came as: a handler reads things the check did not (an attachment key, a stray header).
        var start = StartInfoFor(uri);
        if (start is null)
        {
            _log.Error(Prefix + "refused to open an address that is not a plain mailto: (subject and body only), http: or https: address");
            return false;
        }

        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning(Prefix + "no desktop handler could open the address: " + ex.Message);
            return false;
        }
    }

    /// <summary>What <see cref="Open"/> starts for <paramref name="uri"/>: the opener with the checked address; null when it is refused.</summary>
    public static ProcessStartInfo? StartInfoFor(string uri) => Normalise(uri) is { } checkedUri ? BuildStartInfo(checkedUri) : null;

    /// <summary>Only messages and web pages; a file path or a custom scheme could run something.</summary>
    public static bool IsOpenable(string uri) => Normalise(uri) is not null;

    /// <summary>
    /// <paramref name="uri"/> checked and written out again, or null when it may not be opened: an
    /// http or https address with a host, as the parser reads it; or a mailto: address whose
    /// recipients are plain addresses and whose only keys are subject and body, each part escaped
    /// anew.
    /// </summary>
    public static string? Normalise(string? uri)
    {
        if (string.IsNullOrEmpty(uri))
        {
            return null;
        }

        if (uri.StartsWith(Uri.UriSchemeMailto + ":", StringComparison.OrdinalIgnoreCase))
        {
            return NormaliseMailto(uri[(Uri.UriSchemeMailto.Length + 1)..]);
        }

        return Uri.TryCreate(uri, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && parsed.Host.Length > 0
                ? parsed.AbsoluteUri
                : null;
    }

    private static string? NormaliseMailto(string rest)
    {
        var question = rest.IndexOf('?', StringComparison.Ordinal);
        var recipients = Uri.UnescapeDataString(question < 0 ? rest : rest[..question]);
        var builder = new System.Text.StringBuilder(Uri.UriSchemeMailto + ":");
        var first = true;
        foreach (var recipient in recipients.Split(','))
        {
            var at = recipient.LastIndexOf('@');
            if (at <= 0 || at == recipient.Length - 1 || !IsPlainAddress(recipient))
            {
                return null;
            }

            builder.Append(first ? string.Empty : ",")
                .Append(Uri.EscapeDataString(recipient[..at])).Append('@').Append(Uri.EscapeDataString(recipient[(at + 1)..]));
            first = false;
        }

        if (question < 0)
        {
            return builder.ToString();
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var separator = '?';
        foreach (var pair in rest[(question + 1)..].Split('&'))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            var key = (eq < 0 ? pair : pair[..eq]).ToLowerInvariant();
            if (eq < 0 || (key != "subject" && key != "body") || !seen.Add(key))
            {
                return null;
            }

            builder.Append(separator).Append(key).Append('=').Append(Uri.EscapeDataString(Uri.UnescapeDataString(pair[(eq + 1)..])));
            separator = '&';
        }

        return builder.ToString();
    }

    // No spaces, controls or characters that start another part of an address or header.
    private static bool IsPlainAddress(string recipient)
    {
        foreach (var c in recipient)
        {
            if (c <= ' ' || c == '\u007f' || c is '?' or '&' or '<' or '>' or '"' or '(' or ')' or ';' or ':' or '\\' or '[' or ']')
            {
                return false;
            }
        }

        return true;
    }

    public static ProcessStartInfo BuildStartInfo(string uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri);
        return info;
    }
}
