/*
 * Stands in for the network behind IZRHttp and finishes its work before each call returns,
 * ignoring time-outs and cancellation.
 */
using System.Collections.Concurrent;

namespace Tern.Game.Tests.Library;

/// <summary>Answers GETs with a scripted function and records every POST.</summary>
public sealed class FakeHttp : IZRHttp
{
    public Func<Uri, string> Answer { get; set; } = _ => throw new HttpRequestException("no answer scripted");

    public ConcurrentQueue<(Uri Address, byte[] Body, string ContentType)> Posts { get; } = new();

    /// <summary>
    /// A field, because Interlocked.Increment needs a ref to it.
    /// </summary>
    public int Gets;

    public Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref Gets);
        // Answer runs before the task is made, so a scripted exception leaves the call directly,
        // not as a faulted task.
        return Task.FromResult(Answer(address));
    }

    public Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken)
    {
        Posts.Enqueue((address, body, contentType));
        return Task.CompletedTask;
    }
}
