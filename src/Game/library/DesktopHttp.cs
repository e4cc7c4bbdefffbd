/*
 * Sends GET and POST requests through one HttpClient kept for the life of the object. Each call
 * links the caller's token to a new source that cancels after the given time-out, so both caller
 * cancellation and expiry surface as OperationCanceledException. The same token covers reading the
 * body, and an unsuccessful status code throws HttpRequestException.
 */
using System.Net.Http.Headers;

namespace Tern;

/// <summary>HttpClient behind <see cref="IZRHttp"/>; each call carries its own time-out.</summary>
public sealed class DesktopHttp : IZRHttp, IDisposable
{
    /// <summary>
    /// HttpClient's default limit of 100 seconds would cut off longer calls, so it is switched off
    /// and the per-call source sets the limit.
    /// </summary>
    private readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        using var response = await _client.GetAsync(address, limit.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
    }

    public async Task<ZRHttpAnswer> GetAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        using var response = await _client.GetAsync(address, limit.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        var body = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
        // Date is null when the answer has no Date header.
        return new ZRHttpAnswer(body, response.Headers.Date);
    }

    public async Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        using var response = await _client.PostAsync(address, content, limit.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
    }

    public void Dispose() => _client.Dispose();
}
