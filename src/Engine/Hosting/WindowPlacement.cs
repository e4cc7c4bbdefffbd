using System.Globalization;
using System.Text;

namespace Tern.Engine;

/// <summary>
/// Where the game's window was and how big, kept between runs in a small text file beside the
/// store ("x=…", "y=…", "width=…", "height=…", "fullscreen=0|1", one a line). Saved atomically as
/// the store is. A file that cannot be read, or whose values do not make a window, is logged and
/// ignored, so the window opens at its default place; a placement that would put the window
/// (mostly) off every monitor is ignored the same way, since a monitor may have been unplugged.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.txt";

    /// <summary>Largest side taken from the file; anything bigger is a damaged value.</summary>
    public const int MaxSide = 16384;

    /// <summary>How much of the window's top edge must lie on one monitor for the window to be reachable.</summary>
    public const int MinVisibleWidth = 120;

    public const int MinVisibleHeight = 40;

    private const string Prefix = "[WindowPlacement] ";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The placement saved in <paramref name="folder"/>, or null when there is none or it is damaged.</summary>
    public static WindowPlacement? Load(string folder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = PathIn(folder);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning(Prefix + $"cannot read {path}: {ex.Message}; the window opens at its default place");
            return null;
        }

        var parsed = Parse(text);
        if (parsed is null)
        {
            log.Warning(Prefix + $"{path} is damaged; the window opens at its default place");
        }

        return parsed;
    }

    /// <summary>Reads the file's text; null when a value is missing, repeated, not a number or no size.</summary>
    public static WindowPlacement? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int? x = null, y = null, width = null, height = null;
        bool? full = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                return null;
            }

            var key = line[..eq].Trim();
            var fresh = key switch
            {
                "x" => Assign(ref x, value),
                "y" => Assign(ref y, value),
                "width" => Assign(ref width, value),
                "height" => Assign(ref height, value),
                "fullscreen" => value is 0 or 1 && Assign(ref full, value == 1),
                _ => true,
            };
            if (!fresh)
            {
                return null;
            }
        }

        if (x is null || y is null || width is null || height is null
            || width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            return null;
        }

        return new WindowPlacement(x.Value, y.Value, width.Value, height.Value, full ?? false);
    }

    /// <summary>
    /// Whether the window would be reachable on one of <paramref name="monitors"/> (desktop
    /// coordinates, Y down): its size fits the monitor it is on, at least
    /// <paramref name="minWidth"/> × <paramref name="minHeight"/>, and enough of its top edge, where
    /// the title bar is, lies on that monitor to grab it.
    /// </summary>
    public bool FitsOn(IReadOnlyList<Rect> monitors, int minWidth, int minHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (Width < minWidth || Height < minHeight)
        {
            return false;
        }

        for (var i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            if (Width > m.Width || Height > m.Height)
            {
                continue;
            }

            var top = new Rect(X, Y, Width, MinVisibleHeight);
            var visible = Rect.Intersect(top, m);
            if (visible.Width >= MathF.Min(MinVisibleWidth, Width) && visible.Height >= MinVisibleHeight)
            {
                return true;
            }
        }

        return false;
    }

    public string Format() => string.Create(
        CultureInfo.InvariantCulture,
        $"x={X}\ny={Y}\nwidth={Width}\nheight={Height}\nfullscreen={(FullScreen ? 1 : 0)}\n");

    /// <summary>Writes the placement into <paramref name="folder"/> atomically; false (and a log line) when the disk refused.</summary>
    public bool Save(string folder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = PathIn(folder);
        try
        {
            DataFiles.WriteAtomically(path, Encoding.UTF8.GetBytes(Format()));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(Prefix + $"saving {path} failed: {ex.Message}");
            return false;
        }
    }

    private static bool Assign<T>(ref T? slot, T value) where T : struct
    {
        if (slot is not null)
        {
            return false;
        }

        slot = value;
        return true;
    }
}
