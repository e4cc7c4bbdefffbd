using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Tern.Desktop;

/// <summary>
/// A small window for a start the game refuses before it has a game to show: the data folder cannot
/// be used. Started from a desktop icon there is no terminal for the line on standard error, so
/// without this nothing at all would happen. It says what is wrong and where, and closes on its
/// button, Enter, Escape or its close box. Without a display there is no window, only the line; with
/// <c>--frames N</c> it closes by itself after N frames, as the game does.
/// </summary>
internal static class RefusalWindow
{
    private const int Width = 560;
    private const int Height = 330;
    private const int Margin = 32;
    private const string Title = "Tern can't start";

    private static readonly Color Background = new(22, 26, 48, 255);
    private static readonly Color Gold = new(255, 196, 64, 255);
    private static readonly Color Ink = new(232, 236, 248, 255);
    private static readonly Color Soft = new(168, 176, 204, 255);
    private static readonly Color ButtonColor = new(222, 84, 84, 255);
    private static readonly Color ButtonHover = new(240, 112, 112, 255);

    /// <summary>Whether a window could open at all; Linux without a display server has none.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Shows the refusal until the player closes it (or <paramref name="frames"/> have passed).</summary>
    public static void Show(DataFolderRefusal refusal)
    {
        ArgumentNullException.ThrowIfNull(refusal);
        if (!HasDisplay())
        {
            return;
        }

        // Raylib's own lines have no log to go to yet; only its warnings would reach the console.
        RaylibLog.Attach(false);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            Run(refusal);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Run(DataFolderRefusal refusal)
    {
        var fontPath = FontPath();
        var font = fontPath is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(fontPath, 48, null, 0);
        var ownsFont = fontPath is not null && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        if (ownsFont)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        try
        {
            var textWidth = Width - (2 * Margin);
            var lines = new List<(string Text, float Size, Color Color, float Gap)>
            {
                ("Tern can't use the folder where it keeps your saves:", 19f, Ink, 6f),
            };
            foreach (var line in Wrap(font, refusal.Folder, 19f, textWidth))
            {
                lines.Add((line, 19f, Gold, 2f));
            }

            var first = true;
            foreach (var line in Wrap(font, Sentence(refusal.Problem), 17f, textWidth))
            {
                lines.Add((line, 17f, Soft, first ? 12f : 2f));
                first = false;
            }

            first = true;
            foreach (var line in Wrap(font, "Check that the folder can be written, or start Tern with --data-dir and a folder that can.", 17f, textWidth))
            {
                lines.Add((line, 17f, Soft, first ? 12f : 2f));
                first = false;
            }

            // A long path or reason makes the window taller, never the text run under the button.
            var height = Height;
            var needed = Margin + 46f + 24f + 46f + Margin;
            foreach (var (_, size, _, gap) in lines)
            {
                needed += gap + size + 2f;
            }

            if (needed > height)
            {
                height = (int)MathF.Ceiling(needed);
                Raylib.SetWindowSize(Width, height);
                var monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowPosition(
                    Math.Max(0, (Raylib.GetMonitorWidth(monitor) - Width) / 2),
                    Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
            }

            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            var button = new Rectangle((Width - 160) / 2f, height - Margin - 46, 160, 46);
            for (var frame = 1; ; frame++)
            {
                var mouse = Raylib.GetMousePosition();
                var over = Raylib.CheckCollisionPointRec(mouse, button);
                var quit = Raylib.WindowShouldClose()
                    || (over && Raylib.IsMouseButtonReleased(MouseButton.Left))
                    || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
                    || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space);
                var last = quit || (refusal.Frames is { } limit && frame >= limit);

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                Raylib.DrawTextEx(font, Title, new Vector2(Margin, Margin - 4), 30f, 0f, Gold);
                var y = Margin + 46f;
                foreach (var (text, size, color, gap) in lines)
                {
                    y += gap;
                    Raylib.DrawTextEx(font, text, new Vector2(Margin, y), size, 0f, color);
                    y += size + 2f;
                }

                Raylib.DrawRectangleRounded(button, 0.35f, 8, over ? ButtonHover : ButtonColor);
                var label = Raylib.MeasureTextEx(font, "Quit", 22f, 0f);
                Raylib.DrawTextEx(font, "Quit", new Vector2(button.X + ((button.Width - label.X) / 2f), button.Y + ((button.Height - label.Y) / 2f)), 22f, 0f, Color.White);
                Raylib.EndDrawing();

                if (last)
                {
                    if (refusal.ScreenshotPath is { } shot)
                    {
                        ScreenshotFile.Save(shot);
                    }

                    return;
                }
            }
        }
        finally
        {
            if (ownsFont)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    /// <summary>The reason as a sentence: a capital first and a full stop last.</summary>
    private static string Sentence(string problem)
    {
        var text = problem.Trim();
        if (text.Length == 0)
        {
            return "It cannot be created or written.";
        }

        text = char.ToUpperInvariant(text[0]) + text[1..];
        return text.EndsWith('.') ? text : text + ".";
    }

    /// <summary>
    /// Lines no wider than <paramref name="width"/>: broken between words, and inside a word (a long
    /// path has no spaces) only where it must.
    /// </summary>
    internal static List<string> Wrap(Font font, string text, float size, float width)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureTextEx(font, candidate, size, 0f).X <= width)
            {
                line = candidate;
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line);
            }

            line = word;
            while (line.Length > 1 && Raylib.MeasureTextEx(font, line, size, 0f).X > width)
            {
                var fits = line.Length - 1;
                while (fits > 1 && Raylib.MeasureTextEx(font, line[..fits], size, 0f).X > width)
                {
                    fits--;
                }

                lines.Add(line[..fits]);
                line = line[fits..];
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }

    private static string? FontPath()
    {
        try
        {
            var path = Path.Combine(ZRContentFolder.Locate(AppContext.BaseDirectory), "Font", "en", "Roboto-Bold.ttf");
            return File.Exists(path) ? path : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or DirectoryNotFoundException)
        {
            return null;
        }
    }
}

/// <summary>A start refused for its data folder: which folder, why, and the run's frame limit and screenshot.</summary>
public sealed record DataFolderRefusal(string Folder, string Problem, int? Frames, string? ScreenshotPath);
