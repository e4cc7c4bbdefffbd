using System.Text;
using System.Xml;
using BenchmarkDotNet.Attributes;

namespace Tern.Bench;

/// <summary>
/// Reading a remote configuration answer into its tree: a wide one nested as deep as the reader
/// allows, whose cost must grow with its size only, and one nested 200,000 deep, which must be
/// refused in about the time it takes to read down to the limit, not in minutes.
/// </summary>
[MemoryDiagnoser]
public class ConfigTreeBench
{
    private string _deepestAllowed = string.Empty;
    private string _nestedThousandsDeep = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        // The items of the innermost dict's arrays lie on the last level allowed.
        _deepestAllowed = "<plist>" + Nested(ZRConfigTree.MaxDepth - 1, siblings: 50) + "</plist>";
        _nestedThousandsDeep = "<plist>" + Nested(200_000, siblings: 0) + "</plist>";
    }

    [Benchmark]
    public int DeepestAllowedTree() => ZRConfigTree.ReadDocument(ZRConfigTree.ParseDocument(_deepestAllowed)).Count;

    /// <summary>The same answer built without the first read that checks its nesting: what that read costs.</summary>
    [Benchmark(Baseline = true)]
    public int DeepestAllowedTreeBuiltDirectly() => ZRConfigTree.ReadDocument(System.Xml.Linq.XDocument.Parse(_deepestAllowed)).Count;

    [Benchmark]
    public int RefuseTreeNestedThousandsDeep()
    {
        try
        {
            return ZRConfigTree.ReadDocument(ZRConfigTree.ParseDocument(_nestedThousandsDeep)).Count;
        }
        catch (XmlException)
        {
            return -1;
        }
    }

    /// <summary><paramref name="dicts"/> dicts one inside the other, each beside <paramref name="siblings"/> settings of every kind.</summary>
    private static string Nested(int dicts, int siblings)
    {
        var text = new StringBuilder();
        for (var i = 0; i < dicts; i++)
        {
            text.Append("<dict>");
            for (var s = 0; s < siblings; s++)
            {
                text.Append("<key>s").Append(s).Append("</key><string>value ").Append(s).Append("</string>")
                    .Append("<key>i").Append(s).Append("</key><integer> ").Append(s).Append(" </integer>")
                    .Append("<key>r").Append(s).Append("</key><real>").Append(s).Append(".5</real>")
                    .Append("<key>a").Append(s).Append("</key><array><true/><false/></array>");
            }

            text.Append("<key>next</key>");
        }

        text.Append("<dict/>");
        for (var i = 0; i < dicts; i++)
        {
            text.Append("</dict>");
        }

        return text.ToString();
    }
}
