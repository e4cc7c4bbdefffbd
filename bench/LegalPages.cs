using System.Text;

namespace Tern.Bench;

/// <summary>
/// Legal pages from ordinary to hostile, as a bad network or a compromised legal-page site could send
/// them: one paragraph holding all its links (the worst case for the link bookkeeping), and elements
/// nested one inside the other a hundred thousand deep.
/// </summary>
public static class LegalPages
{
    public static readonly string[] Names = ["Links10", "Links1000", "Links10000", "Nested100000"];

    public static string Make(string name) => name switch
    {
        "Links10" => Links(10),
        "Links1000" => Links(1_000),
        "Links10000" => Links(10_000),
        "Nested100000" => Nested(100_000),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such page"),
    };

    private static string Links(int count)
    {
        var html = new StringBuilder("<!DOCTYPE html><html><body><h1>Partners</h1><p>We work with ");
        for (var i = 0; i < count; i++)
        {
            html.Append("<a href=\"https://partner").Append(i).Append(".example/privacy\">Partner ").Append(i).Append("</a>, ");
        }

        return html.Append("and no one else.</p></body></html>").ToString();
    }

    private static string Nested(int depth)
    {
        var html = new StringBuilder("<!DOCTYPE html><html><body><h1>Terms</h1>");
        for (var i = 0; i < depth; i++)
        {
            html.Append("<div>");
        }

        html.Append("The words at the bottom.");
        for (var i = 0; i < depth; i++)
        {
            html.Append("</div>");
        }

        return html.Append("</body></html>").ToString();
    }
}
