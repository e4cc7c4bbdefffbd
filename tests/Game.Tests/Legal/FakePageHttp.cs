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

    public Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken)
    {
        Requests.Enqueue(address);
        return Answer(address, cancellationToken);
    }

    public Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken) =>
        throw new InvalidOperationException("the legal pages never post");
}
