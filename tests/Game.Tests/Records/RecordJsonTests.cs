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
        var read = float.NaN;
        var repairs = new List<string>();
        RecordJson.ReadFloat(doc.RootElement.EnumerateObject().Single(), ref read, repairs);
        Assert.Empty(repairs);
        Assert.Equal(float.IsFinite(value) ? value : 0f, read);
    }
}
