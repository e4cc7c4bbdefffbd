using Raylib_cs;

namespace Tern.Desktop;

/// <summary>A texture on the GPU, unloaded exactly once.</summary>
public sealed class TextureOwner : IDisposable
{
    private bool _disposed;

    public TextureOwner(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    /// <summary>Pixel version of the source the texture was last uploaded from.</summary>
    public int UploadedVersion { get; set; }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (Raylib.IsWindowReady() && Texture.Id != 0)
        {
            Raylib.UnloadTexture(Texture);
        }
    }
}
