// Reads a PNG the game saved of its window and fails when it shows next to nothing: fewer than a
// handful of distinct colours means the window drew one flat fill (a blank or a broken frame).
// Usage: dotnet run .ci/PngCheck.cs -- FILE [MIN_COLOURS]
using System.Buffers.Binary;
using System.IO.Compression;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PngCheck FILE [MIN_COLOURS]");
    return 2;
}

// An optional second argument replaces the default of 8, and it is parsed with the invariant
// culture so the machine's locale plays no part.
var minColours = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8;
var bytes = File.ReadAllBytes(args[0]);
ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
{
    Console.Error.WriteLine("not a PNG file");
    return 1;
}

int width = 0, height = 0, bitDepth = 0, colourType = 0, interlace = 0;
using var idat = new MemoryStream();
// A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte checksum, hence the
// step of 12 + length. The walk starts after the 8-byte signature, and the checksum is skipped
// unread.
for (var at = 8; at + 8 <= bytes.Length;)
{
    var length = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
    var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
    var data = bytes.AsSpan(at + 8, length);
    if (type == "IHDR")
    {
        width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
        height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        bitDepth = data[8];
        colourType = data[9];
        interlace = data[12];
    }
    else if (type == "IDAT")
    {
        // One zlib stream may be split over several IDAT chunks, so their data is joined in file
        // order before anything is inflated.
        idat.Write(data);
    }
    else if (type == "IEND")
    {
        break;
    }

    at += 12 + length;
}

// Palette images (colour type 3) map to 0 channels and are refused below, as their bytes are
// indices and not colours.
var channels = colourType switch { 2 => 3, 6 => 4, 0 => 1, 4 => 2, _ => 0 };
if (bitDepth != 8 || channels == 0 || interlace != 0)
{
    Console.Error.WriteLine($"unsupported PNG layout (bit depth {bitDepth}, colour type {colourType}, interlace {interlace})");
    return 1;
}

idat.Position = 0;
using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
var stride = width * channels;
// Starts as zeros because the filters treat the row above the first as zero. The two buffers swap
// after each row, so the finished row becomes the next one's reference.
var previous = new byte[stride];
var row = new byte[stride];
var colours = new HashSet<int>();
for (var y = 0; y < height; y++)
{
    var filter = inflater.ReadByte();
    inflater.ReadExactly(row);
    for (var i = 0; i < stride; i++)
    {
        // Neighbours are taken one whole pixel back and must already be unfiltered, which is why
        // bytes are rebuilt in place from left to right.
        int left = i >= channels ? row[i - channels] : 0;
        int up = previous[i];
        int upLeft = i >= channels ? previous[i - channels] : 0;
        row[i] = (byte)(row[i] + filter switch
        {
            1 => left,
            2 => up,
            3 => (left + up) / 2,
            4 => Paeth(left, up, upLeft),
            _ => 0,
        });
    }

    for (var x = 0; x < width; x++)
    {
        var p = x * channels;
        // Alpha is ignored, so pixels differing only in transparency count as one colour.
        var rgb = channels >= 3 ? (row[p] << 16) | (row[p + 1] << 8) | row[p + 2] : row[p];
        colours.Add(rgb);
    }

    (previous, row) = (row, previous);
}

Console.WriteLine($"{width}x{height}, {colours.Count} distinct colours");
if (colours.Count < minColours)
{
    Console.Error.WriteLine($"the image is flat: {colours.Count} distinct colours, at least {minColours} expected");
    return 1;
}

return 0;

static int Paeth(int a, int b, int c)
{
    var p = a + b - c;
    var pa = Math.Abs(p - a);
    var pb = Math.Abs(p - b);
    var pc = Math.Abs(p - c);
    // Ties go to left, then up, then upper left. With a=50, b=60, c=52, p is 58 and the distances
    // are 8, 2 and 6, so b is returned.
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}
