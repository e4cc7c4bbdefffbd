using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tern;

/// <summary>
/// Reads back the rows files the simulator writes (CSV, JSON or Parquet) with the description of the
/// run they came from. The reading is strict: the header, the names and the number of fields must be
/// the simulator's own, since a merge over rows read half right would report a distribution nobody played.
/// </summary>
public static class SimRowReader
{
    private static readonly string[] Names = SimRowWriter.CsvHeader.Split(',');

    /// <summary>
    /// The rows of <paramref name="path"/> and its run description (a Parquet file's own metadata, or
    /// the description beside CSV or JSON rows). Throws <see cref="InvalidDataException"/> naming the
    /// problem, or the file system's own exception when the file cannot be read at all.
    /// </summary>
    public static (List<SimGameRow> Rows, SimRunInfo Info) ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        List<SimGameRow> rows;
        Dictionary<string, string> pairs;
        switch (SimRowWriter.FormatOf(path))
        {
            case SimRowFormat.Parquet:
                using (var stream = File.OpenRead(path))
                {
                    (rows, pairs) = SimParquet.Read(stream);
                }

                break;
            case SimRowFormat.Json:
                rows = ReadJson(File.ReadAllBytes(path));
                pairs = SimRunFile.Read(path);
                break;
            default:
                rows = ReadCsv(File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true)));
                pairs = SimRunFile.Read(path);
                break;
        }

        var info = SimRunInfo.FromPairs(pairs, out var problem)
            ?? throw new InvalidDataException(problem + " (not the rows of a simulator run, or from an older build)");
        return (rows, info);
    }

    /// <summary>Rows from the CSV the simulator writes: its header line, then eleven fields a line.</summary>
    public static List<SimGameRow> ReadCsv(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != SimRowWriter.CsvHeader)
        {
            throw new InvalidDataException($"the first line is not the header '{SimRowWriter.CsvHeader}'");
        }

        var rows = new List<SimGameRow>(lines.Length);
        for (var n = 1; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Length == 0 && n == lines.Length - 1)
            {
                break;
            }

            var fields = line.Split(',');
            if (fields.Length != Names.Length)
            {
                throw new InvalidDataException($"line {n + 1} has {fields.Length} fields, not {Names.Length}");
            }

            rows.Add(Row(i => WholeNumber(fields[i], Names[i], n + 1), () => Seconds(fields[^1], n + 1)));
        }

        return rows;
    }

    /// <summary>Rows from the JSON the simulator writes: an array of objects with the rows' fields as numbers.</summary>
    public static List<SimGameRow> ReadJson(ReadOnlyMemory<byte> json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("not readable JSON: " + ex.Message, ex);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException("not a JSON array of rows");
            }

            var rows = new List<SimGameRow>(document.RootElement.GetArrayLength());
            var n = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                n++;
                if (element.ValueKind != JsonValueKind.Object)
                {
                    throw new InvalidDataException($"row {n} is not an object");
                }

                JsonElement Field(string name) =>
                    element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number
                        ? value
                        : throw new InvalidDataException($"row {n} has no number '{name}'");

                rows.Add(Row(
                    i => Field(Names[i]).TryGetInt32(out var value) ? value : throw new InvalidDataException($"row {n}: '{Names[i]}' is not a whole number"),
                    () => Field(Names[^1]).GetDouble()));
            }

            return rows;
        }
    }

    /// <summary>A row from its fields read in column order, so the first bad field is the one reported.</summary>
    private static SimGameRow Row(Func<int, int> whole, Func<double> seconds) =>
        new(whole(0), whole(1), whole(2), whole(3), whole(4), whole(5), whole(6), whole(7), whole(8), whole(9), seconds());

    private static int WholeNumber(string text, string name, int line) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new InvalidDataException($"line {line}: {name} '{text}' is not a whole number");

    private static double Seconds(string text, int line) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new InvalidDataException($"line {line}: seconds '{text}' is not a number");
}
