/*
 * Sends GET and POST requests through one shared HttpClient, returning a body as text, as text
 * with the server's date, or as size-capped bytes. Each call links the caller's token to its own
 * timer and passes the linked token to its awaited steps, so one time-out spans both request and
 * body read. A status outside 200-299 throws before a body is returned. Dispose ends the client,
 * so it belongs after the last call.
 */
using System.Net.Http.Headers;

namespace Tern;

/// <summary>HttpClient behind <see cref="IZRHttp"/>; each call carries its own time-out.</summary>
public sealed class DesktopHttp : IZRHttp, IDisposable
{
    /// <summary>
    /// The client's own 100-second default is switched off, as it would cut short a call given a
    /// longer time-out.
    /// </summary>
    private readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken)
    {
        // Fires on the caller's cancellation or the timer; both surface as
        // OperationCanceledException, so only the caller's own token tells them apart.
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
        return new ZRHttpAnswer(body, response.Headers.Date);
    }

    public async Task<ZRHttpBytes> GetBytesAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellationToken)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        // Returns once the headers are in; the default would buffer the whole body before its
        // length could be checked.
        using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength is { } announced && announced > maxBytes)
        {
            throw new ZRAnswerTooLargeException(maxBytes);
        }

        // Read in steps and counted, so an answer without a length (or with a false one) costs at
        // most the limit and one step, never what the server cares to send.
        using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            var read = await body.ReadAsync(buffer, limit.Token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            // Checked before writing: with maxBytes 100000, after 81920 bytes a read of 18080 just
            // fits and 18081 throws.
            if (kept.Length + read > maxBytes)
            {
                throw new ZRAnswerTooLargeException(maxBytes);
            }

            kept.Write(buffer, 0, read);
        }

        return new ZRHttpBytes(kept.ToArray(), response.Headers.Date, response.Content.Headers.ContentLength);
    }

    public async Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        using var content = new ByteArrayContent(body);
        // Accepts a bare media type such as application/json; added parameters like a charset
        // throw FormatException before anything is sent.
        content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        using var response = await _client.PostAsync(address, content, limit.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
    }

    public void Dispose() => _client.Dispose();
}
