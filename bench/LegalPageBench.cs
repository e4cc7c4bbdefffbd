using BenchmarkDotNet.Attributes;

namespace Tern.Bench;

/// <summary>
/// The work of showing a legal page, off the main thread and on it: reading the HTML into blocks
/// (<see cref="Parse"/>, which the viewer does on a worker thread for a long page), and turning a
/// block's link markup into drawn text with its links' places (<see cref="Links"/>, on the main
/// thread). The frame-by-frame view of the same pages is the <c>legal-frames</c> mode (see README).
/// </summary>
[MemoryDiagnoser]
public class LegalPageBench
{
    private string _html = "";
    private string _longestBlock = "";
    private string _allLinks = "";
    private HyperlinkText _text = null!;

    [ParamsSource(nameof(Pages))]
    public string Page { get; set; } = "";

    public static IEnumerable<string> Pages => LegalPages.Names;

    [GlobalSetup]
    public void Setup()
    {
        _html = LegalPages.Make(Page);
        _longestBlock = HtmlPageLayout.Parse(_html).MaxBy(b => b.Text.Length)!.Text;
        _allLinks = string.Concat(HtmlPageLayout.Parse(_html).Select(b => b.Text));
        _text = new HyperlinkText();
    }

    [Benchmark]
    public int Parse() => HtmlPageLayout.Parse(_html).Count;

    [Benchmark]
    public int Links() => _text.GetOutputText(_longestBlock).Length;

    /// <summary>The link bookkeeping of the whole page as one text, every link in it: linear in the links.</summary>
    [Benchmark]
    public int AllLinksInOneText() => _text.GetOutputText(_allLinks).Length;
}
