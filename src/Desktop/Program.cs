namespace Tern.Desktop;

public static class Program
{
    public static int Main(string[] args) => new TernCommandLine(RaylibHost.Run) { ShowRefusal = RefusalWindow.Show }.Invoke(args);
}
