namespace Tern.Game.Tests.Tables;

public class CsvParsingTests
{
    public static TheoryData<string, string[][]> Texts => new()
    {
        // The two note lines are dropped whatever they hold, commas included.
        { "a,b,c\nx,,y\nid,name\n1,one", [["id", "name"], ["1", "one"]] },
        // Every terminator style, and a final line without one.
        { "n\rn\r\nid\r\n1\n2\r3", [["id"], ["1"], ["2"], ["3"]] },
        // A final terminator does not open an empty row; a blank line inside is a row with one empty cell.
        { "n\nn\nid,v\n\n1,2\n", [["id", "v"], [""], ["1", "2"]] },
        // No quoting and no trimming: quotes and spaces are part of the cell, empty cells are kept.
        { "n\nn\na,b\n\"x, y\", z ,\n", [["a", "b"], ["\"x", " y\"", " z ", ""]] },
        { "n\nn\nid", [["id"]] },
        // A lone carriage return at the very end closes the last line like any other terminator.
        { "n\nn\nid\n1\r", [["id"], ["1"]] },
        // An empty first note line is still a note line: the header stays the third line.
        { "\nn\nid\n1", [["id"], ["1"]] },
        { "\r\nn\nid", [["id"]] },
        // A byte-order mark belongs to no line.
        { "\uFEFFn\nn\nid", [["id"]] },
        { "n\nn\n", [] },
        { "only one line", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Splits_lines_and_cells_by_the_table_format(string text, string[][] expected)
    {
        Assert.Equal(expected, Tools.LoadCSV("t", text));
    }

    [Fact]
    public void A_null_text_yields_no_rows()
    {
        Assert.Null(Tools.LoadCSV("t", null));
    }

    [Theory]
    [InlineData(" 5", true, 5)]
    [InlineData("-12 ", true, -12)]
    [InlineData("+7", true, 7)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("0x10", false, 0)]
    [InlineData("1 000", false, 0)]
    public void Integer_cells_follow_the_signed_decimal_rule(string cell, bool ok, int value)
    {
        Assert.Equal(ok, Tools.TryParseTableInt(cell, out var parsed));
        Assert.Equal(value, parsed);
    }
}
