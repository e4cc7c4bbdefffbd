using Tern.Engine;

namespace Tern;

/// <summary>The service library on the desktop: local files, the key-value store and simulations.</summary>
public sealed class DesktopZRPackage : IZRPackage, IDisposable
{
    private readonly GameContext _context;
    private readonly DesktopHttp _http = new();

    public DesktopZRPackage(GameContext context, IZRHttp? http = null)
    {
        _context = context;
        Config = new ZRConfigService(context, http ?? _http);
    }

    public ZRConfigService Config { get; }

    public void Dispose() => _http.Dispose();
}
