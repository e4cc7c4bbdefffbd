namespace Tern.Engine;

/// <summary>
/// The game's log. Lines carry a bracketed component prefix ("[UIManager] ..."). Output is off unless
/// enabled (the shipped game composes its lines but writes none); when on, lines go to standard error
/// and to logs/tern.log in the data folder. Tests may attach a sink to read what was said.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>The log's file name in its folder.</summary>
    public const string FileName = "tern.log";

    /// <summary>Past this size the file becomes tern.log.1 (the one before it goes) and a new one is begun.</summary>
    public const long MaxFileBytes = 5L * 1024 * 1024;

    private readonly string _folder;
    private StreamWriter? _file;
    private bool _fileFailed;

    public Logger(bool enabled, string folder)
    {
        Enabled = enabled;
        _folder = folder;
    }

    public enum Level
    {
        Info,
        Warning,
        Error,
    }

    /// <summary>Whether lines are written to standard error and the log file.</summary>
    public bool Enabled { get; set; }

    /// <summary>Receives every line, written or not; tests use it to check what was reported.</summary>
    public Action<Level, string>? Sink { get; set; }

    public void Info(string line) => Write(Level.Info, line);

    public void Warning(string line) => Write(Level.Warning, line);

    public void Error(string line) => Write(Level.Error, line);

    public void Write(Level level, string line)
    {
        Sink?.Invoke(level, line);
        if (!Enabled)
        {
            return;
        }

        // What a line carries may come from outside (a server's answer, a file's name); a terminal
        // must not take it as control sequences, nor a reader of the file as more than one line.
        var text = level switch
        {
            Level.Warning => "W ",
            Level.Error => "E ",
            _ => "I ",
        } + Escape(line);
        Console.Error.WriteLine(text);
        WriteFile(text);
    }

    private void WriteFile(string text)
    {
        if (_fileFailed)
        {
            return;
        }

        try
        {
            var path = Path.Combine(_folder, FileName);
            if (_file is null)
            {
                DataFiles.CreateFolder(_folder);
                _file = new StreamWriter(DataFiles.OpenAppend(path)) { AutoFlush = true };
            }

            if (_file.BaseStream.Position > 0 && _file.BaseStream.Position + text.Length + 1 > MaxFileBytes)
            {
                _file.Dispose();
                _file = null;
                DataFiles.Rotate(path);
                _file = new StreamWriter(DataFiles.OpenAppend(path)) { AutoFlush = true };
            }

            _file.WriteLine(text);
        }
        catch (IOException)
        {
            // The console still has the line; a log file that cannot be written must not stop the game.
            _fileFailed = true;
        }
        catch (UnauthorizedAccessException)
        {
            _fileFailed = true;
        }
    }

    /// <summary>
    /// <paramref name="line"/> with every control character (C0, DEL, C1) and every lone surrogate
    /// written as a visible escape (<c>\n</c>, <c>\t</c>, <c>\x1b</c>, <c>\u0085</c>, <c>\ud800</c>).
    /// A line without such characters comes back as it is, without a copy.
    /// </summary>
    public static string Escape(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var i = 0;
        while (i < line.Length && !NeedsEscape(line, i))
        {
            i++;
        }

        if (i == line.Length)
        {
            return line;
        }

        var builder = new System.Text.StringBuilder(line.Length + 16);
        builder.Append(line, 0, i);
        for (; i < line.Length; i++)
        {
            var c = line[i];
            if (!NeedsEscape(line, i))
            {
                builder.Append(c);
                continue;
            }

            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    builder.Append(c < 0x80 ? "\\x" + ((int)c).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)
                        : "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(string line, int i)
    {
        var c = line[i];
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= line.Length || !char.IsLowSurrogate(line[i + 1]);
        }

        if (char.IsLowSurrogate(c))
        {
            return i == 0 || !char.IsHighSurrogate(line[i - 1]);
        }

        return c < 0x20 || c is >= '\u007f' and <= '\u009f';
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
