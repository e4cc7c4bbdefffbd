/*
 * Turns a recorded session into a byte stream and back, as a header followed by tagged records for
 * the frames and an optional end. SessionRecorder calls the internal writers one at a time while
 * the game runs, and Write calls the same ones for a recording already in memory, so both give the
 * same layout. Read undoes it, with ReadFrame as the mirror of WriteFrame. Nothing in the stream
 * names its fields, so the order and width of each write must match the read. Frame times are
 * stored as differences, so a caller must pass each frame's wall clock on to the next, starting
 * from the header's.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Tern.Engine;

/// <summary>
/// The file a recorded session is kept in: eight plain bytes that say what it is, then, compressed,
/// the header (JSON), the starting data folder's files when carried, one record per frame and, when
/// the session ended normally, its end. Frames are flushed as they go, so a session cut short by a
/// crash still replays up to its last second or so.
/// </summary>
public static class SessionFile
{
    /// <summary>"TERNREC" and the format's number.</summary>
    public static ReadOnlySpan<byte> Magic => "TERNREC\u0001"u8;

    /// <summary>
    /// Each record after the header opens with one of these bytes, and Read picks its branch by it.
    /// Recordings already saved hold the values, so changing one makes them unreadable.
    /// </summary>
    internal const byte FrameTag = 1;
    internal const byte EndTag = 2;

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = false };

    /// <summary>
    /// Must come first, straight after the magic bytes. The boolean tells Read whether a file count
    /// and files follow or the first record does.
    /// </summary>
    internal static void WriteHeader(BinaryWriter writer, SessionHeader header, DataFolderState? carried)
    {
        writer.Write(JsonSerializer.Serialize(header, JsonOptions));
        writer.Write(carried is not null);
        if (carried is null)
        {
            return;
        }

        writer.Write7BitEncodedInt(carried.Files.Count);
        foreach (var (path, bytes) in carried.Files)
        {
            writer.Write(path);
            writer.Write7BitEncodedInt(bytes.Length);
            writer.Write(bytes);
        }
    }

    /// <summary>
    /// The caller passes the previous frame's wall clock, or the header's start for the first
    /// frame. With a start of 1000 and frames at 1016 and 1033, the stored differences are 16 and
    /// 17.
    /// </summary>
    internal static void WriteFrame(BinaryWriter writer, SessionFrame frame, long previousWall)
    {
        writer.Write(FrameTag);
        writer.Write(frame.DeltaSeconds);
        writer.Write7BitEncodedInt64(ZigZag(frame.WallUnixMilliseconds - previousWall));
        writer.Write7BitEncodedInt(frame.Reports.Count);
        foreach (var report in frame.Reports)
        {
            writer.Write((byte)report.Kind);
            // Each kind stores only the fields it uses, and ReadFrame chooses by the same kinds. A
            // kind given another payload here needs the same change there, or everything after it
            // is read out of step.
            switch (report.Kind)
            {
                case InputReportKind.PointerMove:
                case InputReportKind.PointerDown:
                case InputReportKind.PointerUp:
                    writer.Write(report.X);
                    writer.Write(report.Y);
                    break;
                case InputReportKind.Wheel:
                    writer.Write(report.X);
                    break;
                case InputReportKind.WindowSize:
                    writer.Write7BitEncodedInt((int)report.X);
                    writer.Write7BitEncodedInt((int)report.Y);
                    break;
                case InputReportKind.Back:
                case InputReportKind.ReleaseAllKeys:
                    break;
                // Keys, pad buttons and yes/no reports land here. ReadFrame accepts kinds only up
                // to PadConnected, so one added after that must extend its range too.
                default:
                    writer.Write7BitEncodedInt(report.Code);
                    break;
            }
        }

        writer.Write7BitEncodedInt(frame.Ids.Count);
        foreach (var id in frame.Ids)
        {
            writer.Write(id);
        }

        writer.Write(frame.Fingerprint);
    }

    internal static void WriteEnd(BinaryWriter writer, SessionEnd end)
    {
        writer.Write(EndTag);
        writer.Write7BitEncodedInt(end.Frames);
        writer.Write(end.DataDigest);
        writer.Write(end.Summary);
    }

    /// <summary>Writes <paramref name="recording"/> whole (a tool's edit of a recording, or a copy).</summary>
    public static void Write(string path, SessionRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        // Written before the gzip stream exists, so these bytes stay uncompressed and Read can
        // check them first. On leaving, the writer, gzip and file close in that order, which lets
        // the compressed tail reach the file.
        file.Write(Magic);
        using var gzip = new GZipStream(file, CompressionLevel.Fastest);
        using var writer = new BinaryWriter(gzip, Encoding.UTF8);
        WriteHeader(writer, recording.Header, recording.StartingFiles);
        var wall = recording.Header.StartUnixMilliseconds;
        foreach (var frame in recording.Frames)
        {
            WriteFrame(writer, frame, wall);
            wall = frame.WallUnixMilliseconds;
        }

        if (recording.End is { } end)
        {
            WriteEnd(writer, end);
        }
    }

    /// <summary>
    /// Reads a whole recording. A file that is not a recording, or whose header is damaged, throws
    /// <see cref="InvalidDataException"/>; a file cut short after its header gives the frames up to
    /// the cut and no end.
    /// </summary>
    public static SessionRecording Read(string path)
    {
        using var file = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[8];
        // A file shorter than eight bytes gives a smaller count rather than an exception, and so
        // gets the same message as a wrong one.
        if (file.ReadAtLeast(magic, 8, throwOnEndOfStream: false) != 8 || !magic.SequenceEqual(Magic))
        {
            throw new InvalidDataException($"'{path}' is not a recorded session of this game");
        }

        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new BinaryReader(gzip, Encoding.UTF8);
        SessionHeader header;
        DataFolderState? carried = null;
        try
        {
            header = JsonSerializer.Deserialize<SessionHeader>(reader.ReadString(), JsonOptions)
                ?? throw new InvalidDataException("the recording's header is empty");
            if (reader.ReadBoolean())
            {
                var count = reader.Read7BitEncodedInt();
                // The cap keeps a damaged, huge count from reserving memory up front; the list
                // still grows past 4096 when the files are there.
                var files = new List<(string, byte[])>(Math.Min(count, 4096));
                for (var i = 0; i < count; i++)
                {
                    var name = reader.ReadString();
                    var length = reader.Read7BitEncodedInt();
                    var bytes = reader.ReadBytes(length);
                    // ReadBytes returns fewer bytes at the end of the stream instead of throwing,
                    // so a cut file is caught here and reported by the catch below.
                    if (bytes.Length != length)
                    {
                        throw new EndOfStreamException();
                    }

                    files.Add((name, bytes));
                }

                carried = DataFolderState.FromFiles(files);
            }
        }
        catch (Exception ex) when (ex is EndOfStreamException or JsonException or InvalidDataException or FormatException)
        {
            throw new InvalidDataException($"the recording '{path}' is damaged before its first frame: {ex.Message}", ex);
        }

        var frames = new List<SessionFrame>();
        SessionEnd? end = null;
        var wall = header.StartUnixMilliseconds;
        try
        {
            while (true)
            {
                // Read from the gzip stream because it gives -1 at the end, where the reader would
                // throw. BinaryReader takes no bytes ahead, so the two can share the stream.
                var tag = gzip.ReadByte();
                if (tag < 0)
                {
                    break;
                }

                if (tag == EndTag)
                {
                    // Arguments are evaluated left to right, matching WriteEnd. If the record is
                    // cut, the assignment never happens and the end stays null.
                    end = new SessionEnd(reader.Read7BitEncodedInt(), reader.ReadString(), reader.ReadString());
                    break;
                }

                if (tag != FrameTag)
                {
                    throw new InvalidDataException($"unknown record {tag} after frame {frames.Count}");
                }

                var frame = ReadFrame(reader, ref wall);
                // Reached only once the whole frame is read, so a half-written last frame is
                // dropped.
                frames.Add(frame);
            }
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException)
        {
            // Cut short (a crash, a kill): what was flushed before the cut still replays.
        }

        return new SessionRecording(header, carried, frames, end);
    }

    /// <summary>
    /// Moves the running wall clock on by the stored difference, leaving it ready for the next
    /// frame.
    /// </summary>
    private static SessionFrame ReadFrame(BinaryReader reader, ref long wall)
    {
        var frame = new SessionFrame { DeltaSeconds = reader.ReadSingle() };
        wall += UnZigZag(reader.Read7BitEncodedInt64());
        frame.WallUnixMilliseconds = wall;
        var reports = reader.Read7BitEncodedInt();
        for (var i = 0; i < reports; i++)
        {
            var kind = (InputReportKind)reader.ReadByte();
            frame.Reports.Add(kind switch
            {
                InputReportKind.PointerMove or InputReportKind.PointerDown or InputReportKind.PointerUp =>
                    new InputReport(kind, reader.ReadSingle(), reader.ReadSingle()),
                InputReportKind.Wheel => new InputReport(kind, reader.ReadSingle()),
                InputReportKind.WindowSize => new InputReport(kind, reader.Read7BitEncodedInt(), reader.Read7BitEncodedInt()),
                InputReportKind.Back or InputReportKind.ReleaseAllKeys => new InputReport(kind),
                > InputReportKind.None and <= InputReportKind.PadConnected => new InputReport(kind, Code: reader.Read7BitEncodedInt()),
                _ => throw new InvalidDataException($"unknown input report {(int)kind}"),
            });
        }

        var ids = reader.Read7BitEncodedInt();
        for (var i = 0; i < ids; i++)
        {
            frame.Ids.Add(reader.ReadString());
        }

        frame.Fingerprint = reader.ReadUInt32();
        return frame;
    }

    /// <summary>
    /// Folds the sign into the lowest bit, so small steps either way stay short in 7-bit encoding:
    /// 16 becomes 32 and -16 becomes 31, one byte each. Unfolded, a negative value would take ten
    /// bytes.
    /// </summary>
    private static long ZigZag(long value) => (value << 1) ^ (value >> 63);

    /// <summary>
    /// The unsigned shift drops the sign bit, and the mask is all ones for odd values: 31 gives 15
    /// ^ -1 = -16.
    /// </summary>
    private static long UnZigZag(long value) => (long)((ulong)value >> 1) ^ -(value & 1);
}
