namespace Tern.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all: any text the command line builds looks the culture up.
        var note = CultureFallback.Apply(Environment.GetEnvironmentVariable);
        return new TernCommandLine(RaylibHost.Run) { ShowRefusal = RefusalWindow.Show, StartupNotes = note is null ? [] : [note] }.Invoke(args);
    }
}
