using System.Collections.Concurrent;

namespace Tern.Game.Tests.Legal;

/// <summary>
/// The network as a test wants it: every GET is recorded and answered by <see cref="Answer"/>,
/// which may hand back a finished task, a failed one, or one that never ends.
/// </summary>
internal sealed class FakePageHttp : IZRHttp
{
    public ConcurrentQueue<Uri> Requests { get; } = new();

    /// <summary>The answer to a GET; by default a page naming the address.</summary>
    public Func<Uri, CancellationToken, Task<string>> Answer { get; set; } =
        static (uri, _) => Task.FromResult("<h1>Remote</h1><p>" + uri.AbsolutePath + "</p>");

    public static Task<string> Never(CancellationToken token)
    {
        var pending = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        token.Register(() => pending.TrySetCanceled(token));
        return pending.Task;
    }

    /// <summary>
    /// When set, the answer to a GET read as bytes, with its announced length as the network saw it
    /// (null: none, the end of the page was the connection closing).
    /// </summary>
    public Func<Uri, (byte[] Body, long? AnnouncedLength)>? BytesAnswer { get; set; }

    public Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken)
    {
        Requests.Enqueue(address);
        return Answer(address, cancellationToken);
    }

    /// <summary>As a network that counts what arrives: over <paramref name="maxBytes"/> fails as too large.</summary>
    public async Task<ZRHttpBytes> GetBytesAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellationToken)
    {
        byte[] body;
        long? announced;
        if (BytesAnswer is { } bytes)
        {
            Requests.Enqueue(address);
            (body, announced) = bytes(address);
        }
        else
        {
            body = System.Text.Encoding.UTF8.GetBytes(await GetStringAsync(address, timeout, cancellationToken).ConfigureAwait(false));
            announced = body.LongLength;
        }

        return body.LongLength > maxBytes ? throw new ZRAnswerTooLargeException(maxBytes) : new ZRHttpBytes(body, null, announced);
    }

    public Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken) =>
        throw new InvalidOperationException("the legal pages never post");
}
