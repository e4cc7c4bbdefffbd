using Google.Protobuf;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The local queue of action-log entries: length-delimited messages in one file of the data folder,
/// bounded in size (the oldest entries go first). Entries are uploaded in blocks only when an upload
/// address is configured; without one nothing leaves the machine.
/// <para>
/// The file stays open for appending between entries (opening and closing it for each one cost a
/// simulated game a tenth of its time); each entry is still handed to the system before the call
/// returns, as closing the file did, so a crash of the game loses none. It is closed for a rewrite
/// and when the game's context goes. A game whose store stays in memory (a simulated one, whose
/// folder goes when it ends) keeps its queue in memory too: nothing would ever read the file.
/// </para>
/// </summary>
public sealed class ZRActionLogStore : IDisposable
{
    public const int UploadBatchSize = 100;
    public const int UploadThreshold = 20;
    private const string Prefix = "[ZRActionLog] ";
    private readonly GameContext _context;
    private readonly IZRHttp _http;
    private readonly Func<ZRConfigSettings> _settings;
    private readonly Func<DataBlocks> _batchHeader;
    private readonly List<byte[]> _entries = new();
    private long _bytes;
    private bool _uploading;
    private FileStream? _append;

    public ZRActionLogStore(GameContext context, IZRHttp http, Func<ZRConfigSettings> settings, Func<DataBlocks> batchHeader)
    {
        _context = context;
        _http = http;
        _settings = settings;
        _batchHeader = batchHeader;
        FilePath = Path.Combine(context.DataFolder, "actionlog", "actions.pb");
    }

    public string FilePath { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Entries waiting for an upload.</summary>
    public int Count => _entries.Count;

    /// <summary>Bytes the entries take in the file, length prefixes included.</summary>
    public long SizeInBytes => _bytes;

    /// <summary>Entries dropped because the queue was full, since the store was opened.</summary>
    public int DroppedCount { get; private set; }

    private int Cap => _settings().ActionLogMaxBytes;

    /// <summary>Opens the store and reads what earlier runs left in it.</summary>
    public void Init()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        _entries.Clear();
        _bytes = 0;
        if (!File.Exists(FilePath))
        {
            return;
        }

        var damaged = false;
        try
        {
            using var input = new CodedInputStream(File.ReadAllBytes(FilePath));
            while (!input.IsAtEnd)
            {
                var entry = input.ReadBytes().ToByteArray();
                _entries.Add(entry);
                _bytes += FramedSize(entry);
            }
        }
        catch (InvalidProtocolBufferException ex)
        {
            damaged = true;
            _context.Log.Error(Prefix + $"{FilePath} is damaged after {_entries.Count} entries ({ex.Message}); keeping those");
        }
        catch (IOException ex)
        {
            _context.Log.Error(Prefix + $"reading {FilePath} failed: {ex.Message}; starting an empty log");
        }

        if (DropOldestBeyond(Cap) || damaged)
        {
            Rewrite();
        }
    }

    /// <summary>Queues one entry; the oldest entries are dropped when the queue would pass its cap.</summary>
    public void AddActionLog(ActionLog actionLog)
    {
        ArgumentNullException.ThrowIfNull(actionLog);
        if (!IsInitialized)
        {
            Init();
        }

        var entry = actionLog.ToByteArray();
        var size = FramedSize(entry);
        if (size > Cap)
        {
            DroppedCount++;
            _context.Log.Error(Prefix + $"an entry of {size} bytes is larger than the whole log may be; dropped");
            return;
        }

        _entries.Add(entry);
        _bytes += size;
        if (DropOldestBeyond(Cap))
        {
            Rewrite();
        }
        else
        {
            Append(entry);
        }

        if (_entries.Count >= UploadThreshold)
        {
            Upload();
        }
    }

    /// <summary>The queued entries, oldest first.</summary>
    public List<ActionLog> ReadAll()
    {
        var result = new List<ActionLog>(_entries.Count);
        foreach (var entry in _entries)
        {
            var log = new ActionLog();
            log.MergeFrom(entry);
            result.Add(log);
        }

        return result;
    }

    /// <summary>
    /// Sends up to one block of entries to the configured address and forgets them once the server
    /// took them. Does nothing without an address or while a block is on its way.
    /// </summary>
    public void Upload()
    {
        var address = _settings().ActionLogUploadURL;
        if (_uploading || _entries.Count == 0 || string.IsNullOrWhiteSpace(address))
        {
            return;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            _context.Log.Error(Prefix + $"actionLogUploadURL '{address}' is not an http(s) address; keeping the entries");
            return;
        }

        var batch = _batchHeader();
        var count = Math.Min(UploadBatchSize, _entries.Count);
        var sent = new byte[count][];
        for (var i = 0; i < count; i++)
        {
            sent[i] = _entries[i];
            var log = new ActionLog();
            log.MergeFrom(_entries[i]);
            batch.logs.Add(log);
        }

        var body = batch.ToByteArray();
        var context = _context;
        _uploading = true;
        _ = Task.Run(async () =>
        {
            try
            {
                await _http.PostAsync(uri, body, "application/x-protobuf", TimeSpan.FromSeconds(15), CancellationToken.None).ConfigureAwait(false);
                context.Post(() => Uploaded(sent));
            }
            catch (Exception ex)
            {
                var reason = ex is OperationCanceledException ? "timed out" : ex.Message;
                context.Post(() =>
                {
                    _uploading = false;
                    context.Log.Warning(Prefix + "upload failed (" + reason + "); the entries stay queued");
                });
            }
        });
    }

    private void Uploaded(byte[][] sent)
    {
        _uploading = false;

        // Entries may have been dropped for room meanwhile: forget only those still at the front.
        var removed = 0;
        while (removed < sent.Length && _entries.Count > 0 && ReferenceEquals(_entries[0], sent[removed]))
        {
            _bytes -= FramedSize(_entries[0]);
            _entries.RemoveAt(0);
            removed++;
        }

        if (removed > 0)
        {
            Rewrite();
        }
    }

    private bool DropOldestBeyond(long cap)
    {
        var dropped = 0;
        while (_bytes > cap && _entries.Count > 0)
        {
            _bytes -= FramedSize(_entries[0]);
            _entries.RemoveAt(0);
            dropped++;
        }

        if (dropped > 0)
        {
            DroppedCount += dropped;
            _context.Log.Warning(Prefix + $"the log is full; dropped the {dropped} oldest entries");
        }

        return dropped > 0;
    }

    private void Append(byte[] entry)
    {
        if (!_context.Store.WritesToDisk)
        {
            return;
        }

        try
        {
            if (_append is null)
            {
                DataFiles.CreateFolder(Path.GetDirectoryName(FilePath)!);
                _append = DataFiles.OpenAppend(FilePath, share: FileShare.Read | FileShare.Delete);
            }

            // The length prefix and the entry leave in one write, when the stream is flushed.
            Span<byte> prefix = stackalloc byte[5];
            var length = (uint)entry.Length;
            var used = 0;
            while (length >= 0x80)
            {
                prefix[used++] = (byte)(length | 0x80);
                length >>= 7;
            }

            prefix[used++] = (byte)length;
            _append.Write(prefix[..used]);
            _append.Write(entry);
            _append.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _context.Log.Error(Prefix + $"writing {FilePath} failed: {ex.Message}");
            CloseAppend();
        }
    }

    private void CloseAppend()
    {
        var stream = _append;
        _append = null;
        try
        {
            stream?.Dispose();
        }
        catch (IOException ex)
        {
            _context.Log.Error(Prefix + $"closing {FilePath} failed: {ex.Message}");
        }
    }

    /// <summary>Closes the file; a later entry opens it again.</summary>
    public void Dispose() => CloseAppend();

    /// <summary>Writes the whole queue to a temporary file and renames it over the old one.</summary>
    private void Rewrite()
    {
        // The open handle would go on appending to the file the rename replaces.
        CloseAppend();
        if (!_context.Store.WritesToDisk)
        {
            return;
        }

        try
        {
            using var queue = new MemoryStream();
            foreach (var entry in _entries)
            {
                WriteFramed(queue, entry);
            }

            DataFiles.WriteAtomically(FilePath, queue.GetBuffer().AsSpan(0, (int)queue.Length));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _context.Log.Error(Prefix + $"rewriting {FilePath} failed: {ex.Message}");
        }
    }

    private static void WriteFramed(Stream stream, byte[] entry)
    {
        using var output = new CodedOutputStream(stream, leaveOpen: true);
        output.WriteBytes(ByteString.CopyFrom(entry));
        output.Flush();
    }

    private static int FramedSize(byte[] entry) => CodedOutputStream.ComputeLengthSize(entry.Length) + entry.Length;
}
