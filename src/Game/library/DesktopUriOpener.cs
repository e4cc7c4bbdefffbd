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
        if (!IsOpenable(uri))
        {
            _log.Error(Prefix + "refused to open an address that is not mailto:, http: or https:");
            return false;
        }

        try
        {
            using var process = Process.Start(BuildStartInfo(uri));
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning(Prefix + "no desktop handler could open the address: " + ex.Message);
            return false;
        }
    }

    /// <summary>Only messages and web pages; a file path or a custom scheme could run something.</summary>
    public static bool IsOpenable(string uri) =>
        Uri.TryCreate(uri, UriKind.Absolute, out var parsed)
        && (parsed.Scheme == Uri.UriSchemeMailto || parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps);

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
