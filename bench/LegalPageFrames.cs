using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern.Bench;

/// <summary>
/// Shows each of <see cref="LegalPages"/> in the game's page viewer, inside the real game under the
/// headless host, and times every frame from the one the page is handed over until it stands laid
/// out, plus a second of the reader scrolling and pointing at it. A frame has 16.7 ms; the slowest one
/// says whether any page could freeze the game. Run: <c>dotnet run -c Release --project bench -- legal-frames</c>.
/// </summary>
public static class LegalPageFrames
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine("page           characters  laid out after  frames  slowest frame while: read  laid  scrolled  (budget 16.7 ms)  blocks");
        var over = false;
        foreach (var name in LegalPages.Names)
        {
            // The first page also warms the runtime up; each is measured on a fresh game, twice, and the
            // second run counts.
            Measure(name);
            var (chars, shownMs, frames, read, laid, scrolled, blocks) = Measure(name);
            var slowest = Math.Max(read, Math.Max(laid, scrolled));
            over |= slowest > FrameBudgetMs;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-14} {chars,10}  {shownMs,11:0.0} ms  {frames,6}  {read,16:0.00} ms {laid,6:0.00} ms {scrolled,6:0.00} ms  {(slowest > FrameBudgetMs ? "OVER" : "within"),16}  {blocks,6}"));
        }

        return over ? 1 : 0;
    }

    private static (int Chars, double ShownMs, int Frames, double ReadMs, double LaidMs, double ScrolledMs, int Blocks) Measure(string name)
    {
        var html = LegalPages.Make(name);
        using var host = new HeadlessHost(seed: 3);
        TernApp.Boot(host.Context);
        for (var i = 0; i < 1200 && !MainManager.Instance.isTablesReady; i++)
        {
            host.Step();
        }

        var holder = new GameObject("PageHolder", MainManager.Instance.canvas.GameObject);
        holder.Transform.SizeDelta = PPUITemplate.PageSize;
        var view = HtmlPageView.Create(holder);
        host.Step(5);

        var clock = Stopwatch.StartNew();
        double read = 0.0, laid = 0.0, scrolled = 0.0;
        var frames = 0;
        var frame = Stopwatch.StartNew();
        view.LoadHTMLString(html, "https://legal.example/partner");
        host.Step();
        read = frame.Elapsed.TotalMilliseconds;
        frames++;
        while ((view.IsReading || view.IsLaying) && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var reading = view.IsReading;
            frame.Restart();
            host.Step();
            var ms = frame.Elapsed.TotalMilliseconds;
            if (reading)
            {
                read = Math.Max(read, ms);
            }
            else
            {
                laid = Math.Max(laid, ms);
            }

            frames++;
        }

        var shown = clock.Elapsed.TotalMilliseconds;

        // A second of reading: the wheel down the page, the pointer over its links.
        var centre = view.Transform.LocalToScreen(Vector2.Zero);
        for (var i = 0; i < 60; i++)
        {
            frame.Restart();
            host.MovePointer(centre + new Vector2(0f, (i % 10) * 20f));
            host.Context.Input.ScrollWheel(-1f);
            host.Step();
            scrolled = Math.Max(scrolled, frame.Elapsed.TotalMilliseconds);
            frames++;
        }

        return (html.Length, shown, frames, read, laid, scrolled, view.Blocks.Count);
    }
}
