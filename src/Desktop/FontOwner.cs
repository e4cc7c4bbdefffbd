/*
 * Holds a rasterised raylib font together with its pixel size, and lets only the first Dispose
 * call try to unload it.
 */
using Raylib_cs;

namespace Tern.Desktop;

/// <summary>A font rasterised at one pixel size, unloaded exactly once.</summary>
public sealed class FontOwner : IDisposable
{
    private bool _disposed;

    public FontOwner(Font font, int pixelSize)
    {
        Font = font;
        PixelSize = pixelSize;
    }

    public Font Font { get; }

    public int PixelSize { get; }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Unloading frees GPU memory, which needs the window's graphics context to exist.
        if (Raylib.IsWindowReady() && Font.Texture.Id != 0)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
