using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tern.Game.Tests.Support;

/// <summary>
/// A small HTTP/1.1 server on the loopback, started by a test: each path answers with the bytes it
/// was given, exactly, with or without a length; a path given as a stream of a set size sends that
/// many bytes in pieces and no length. One request per connection; unknown paths answer 404.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public LocalHttpServer()
    {
        // Both ends of a loopback answer run on the thread pool, which a test run full of busy tests
        // would otherwise grow only slowly: an answer of microseconds then outlasts a time-out of seconds.
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(ports, 64));
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _serving = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>The paths asked for, in order.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    /// <summary>The address of <paramref name="path"/> on this server.</summary>
    public Uri At(string path) => new($"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}/{path.TrimStart('/')}");

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/>; <paramref name="announcedLength"/> replaces the true length header, and null leaves it out.</summary>
    public void Serve(string path, byte[] body, long? announcedLength = -1, string? date = null) =>
        _routes["/" + path.TrimStart('/')] = new Route(body, announcedLength == -1 ? body.LongLength : announcedLength, 0, date);

    public void Serve(string path, string body) => Serve(path, Encoding.UTF8.GetBytes(body));

    /// <summary>Sends <paramref name="length"/> bytes of 'x' at <paramref name="path"/>, without a length, until done or the client goes.</summary>
    public void ServeStream(string path, long length) =>
        _routes["/" + path.TrimStart('/')] = new Route([], null, length, null);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Stopped while accepting.
        }

        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream);
                Asked.Enqueue(path);
                if (!_routes.TryGetValue(path, out var route))
                {
                    await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), _stop.Token);
                    return;
                }

                var head = new StringBuilder("HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n");
                if (route.Date is not null)
                {
                    head.Append("Date: ").Append(route.Date).Append("\r\n");
                }

                if (route.AnnouncedLength is { } length)
                {
                    head.Append("Content-Length: ").Append(length.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
                }

                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                if (route.StreamLength > 0)
                {
                    var piece = Enumerable.Repeat((byte)'x', 64 * 1024).ToArray();
                    for (long sent = 0; sent < route.StreamLength; sent += piece.Length)
                    {
                        await stream.WriteAsync(piece.AsMemory(0, (int)Math.Min(piece.Length, route.StreamLength - sent)), _stop.Token);
                    }
                }
                else
                {
                    await stream.WriteAsync(route.Body, _stop.Token);
                }
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (as it should from an answer it refused).
            }
        }
    }

    private static async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var request = new StringBuilder();
        var buffer = new byte[1024];
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                break;
            }

            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        var line = request.ToString().Split("\r\n")[0].Split(' ');
        return line.Length > 1 ? Uri.UnescapeDataString(line[1]) : "/";
    }

    private sealed record Route(byte[] Body, long? AnnouncedLength, long StreamLength, string? Date);
}
