namespace Tern.Engine;

/// <summary>
/// The game's log. Lines carry a bracketed component prefix ("[UIManager] ..."). Output is off unless
/// enabled (the shipped game composes its lines but writes none); when on, lines go to standard error
/// and to logs/tern.log in the data folder. Tests may attach a sink to read what was said.
/// </summary>
public sealed class Logger : IDisposable
{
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

        var text = level switch
        {
            Level.Warning => "W " + line,
            Level.Error => "E " + line,
            _ => "I " + line,
        };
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
            if (_file is null)
            {
                Directory.CreateDirectory(_folder);
                _file = new StreamWriter(Path.Combine(_folder, "tern.log"), append: true) { AutoFlush = true };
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

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
