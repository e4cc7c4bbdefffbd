using Raylib_cs;

namespace Tern.Desktop;

/// <summary>Saves what the window has drawn so far this frame as a PNG file.</summary>
internal static class ScreenshotFile
{
    /// <summary>
    /// Call after drawing and before the frame is presented. Returns false (after one line on
    /// standard error) when the file cannot be written.
    /// </summary>
    public static bool Save(string path)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tern: cannot save the screenshot to {path}: {ex.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            Console.Error.WriteLine($"tern: cannot save the screenshot to {path}");
            return false;
        }

        Console.WriteLine($"tern: saved screenshot {path} (window {width}x{height})");
        return true;
    }
}
