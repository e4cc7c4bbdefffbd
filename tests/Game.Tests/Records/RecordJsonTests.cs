/*
 * Pins how RecordJson turns single values into text and back: floats in both directions, whole
 * numbers and lists of counts on reading. Each reading test hands one JSON member to a reader
 * along with a value already held and a list of repairs, then checks what is held afterwards and
 * how many repairs were noted. The starting values 7 and 9 differ from every cleanly read result,
 * so a value left alone can be told from one that was read.
 */
using System.Text;
using System.Text.Json;

namespace Tern.Game.Tests.Records;

/// <summary>The text conventions both saved records share, value by value.</summary>
public sealed class RecordJsonTests
{
    [Theory]
    [InlineData(5000f, "5000.0")]
    [InlineData(-12.5f, "-12.5")]
    [InlineData(0f, "0.0")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(-3e38f, "-3.0E+38")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(float.NaN, "0.0")]
    [InlineData(float.PositiveInfinity, "0.0")]
    public void A_float_is_written_with_a_fraction_even_beside_an_exponent_and_reads_back_as_itself(float value, string text)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so this block has to close before the
        // bytes are taken.
        using (var writer = new Utf8JsonWriter(buffer, RecordJson.Options))
        {
            writer.WriteStartObject();
            RecordJson.WriteFloat(writer, "v", value);
            writer.WriteEndObject();
        }

        var json = Encoding.UTF8.GetString(buffer.ToArray());
        Assert.Equal("{\"v\":" + text + "}", json);

        // Whatever the value, the text is JSON the record's reader takes back without a repair.
        using var doc = RecordJson.Parse(json);
        // Starts as NaN, which no case expects back, so a reader that left the field untouched
        // would fail the last check.
        var read = float.NaN;
        var repairs = new List<string>();
        RecordJson.ReadFloat(doc.RootElement.EnumerateObject().Single(), ref read, repairs);
        Assert.Empty(repairs);
        // NaN and infinity were written as 0.0, so they come back as a plain 0 with no repair
        // noted.
        Assert.Equal(float.IsFinite(value) ? value : 0f, read);
    }

    [Theory]
    [InlineData("5", 0, 10, 5, false)]
    [InlineData("10", 0, 10, 10, false)]
    [InlineData("0", 0, 10, 0, false)]
    [InlineData("11", 0, 10, 10, true)]
    [InlineData("-1", 0, 10, 0, true)]
    [InlineData("99999999999", 0, int.MaxValue, int.MaxValue, true)]
    [InlineData("99999999999", 0, 100, 100, true)]
    [InlineData("-99999999999", 0, int.MaxValue, 0, true)]
    [InlineData("-99999999999", int.MinValue, int.MaxValue, int.MinValue, true)]
    [InlineData("12.5", 0, 100, 7, true)]
    [InlineData("\"12\"", 0, 100, 7, true)]
    public void A_whole_number_is_kept_within_its_range_even_beyond_32_bits_and_anything_else_keeps_the_value_held(string json, int min, int max, int read, bool repaired)
    {
        // A balance written beyond 32 bits still says it was large: the player keeps the most it can be, not nothing.
        var field = 7;
        var repairs = new List<string>();
        Read(json, member => RecordJson.ReadInt(member, ref field, min, max, repairs));

        Assert.Equal(read, field);
        Assert.Equal(repaired ? 1 : 0, repairs.Count);
    }

    /// <summary>
    /// With a least of 0, the second case keeps 0 and 5 and notes one repair each for -1, 1.5 and
    /// the text. A bare 5 is no list, so the held list with 9 stays and one repair is noted.
    /// </summary>
    [Theory]
    [InlineData("[0,5,3]", new[] { 0, 5, 3 }, 0)]
    [InlineData("[0,-1,5,1.5,\"x\"]", new[] { 0, 5 }, 3)]
    [InlineData("5", new[] { 9 }, 1)]
    public void A_list_keeps_each_count_from_its_least_up_and_drops_the_rest(string json, int[] read, int repairCount)
    {
        var list = new List<int> { 9 };
        var repairs = new List<string>();
        Read(json, member => list = RecordJson.ReadIntList(member, list, 0, repairs));

        Assert.Equal(read, list);
        Assert.Equal(repairCount, repairs.Count);
    }

    /// <summary>
    /// 1e39 is valid JSON but beyond the largest float, about 3.4E+38, so the held 7 stays, just as
    /// it does for text; it is not cut down to a limit as whole numbers are.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f, false)]
    [InlineData("-3.0E+38", -3e38f, false)]
    [InlineData("1e39", 7f, true)]
    [InlineData("\"fast\"", 7f, true)]
    public void A_float_is_read_when_it_is_a_number_a_float_can_hold(string json, float read, bool repaired)
    {
        var field = 7f;
        var repairs = new List<string>();
        Read(json, member => RecordJson.ReadFloat(member, ref field, repairs));

        Assert.Equal(read, field);
        Assert.Equal(repaired ? 1 : 0, repairs.Count);
    }

    /// <summary>Hands the one member of an object holding <paramref name="json"/> to <paramref name="read"/>.</summary>
    private static void Read(string json, Action<JsonProperty> read)
    {
        using var doc = RecordJson.Parse("{\"m\":" + json + "}");
        // The member is only readable until the document is disposed on return, so the callback
        // must finish with it here.
        read(doc.RootElement.EnumerateObject().Single());
    }
}
