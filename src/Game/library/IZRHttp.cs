namespace Tern;

/// <summary>The library's only door to the network. Calls complete off the main thread.</summary>
public interface IZRHttp
{
    Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken);

    /// <summary>
    /// A GET that also hands back the answer's Date header. A network that cannot read headers
    /// answers with the body alone, and no server time comes of it.
    /// </summary>
    async Task<ZRHttpAnswer> GetAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken) =>
        new(await GetStringAsync(address, timeout, cancellationToken).ConfigureAwait(false), null);

    /// <summary>
    /// A GET read as bytes, exactly as sent, of at most <paramref name="maxBytes"/>: a longer answer
    /// (by its length header or by what arrives) fails with <see cref="ZRAnswerTooLargeException"/>
    /// and nothing of it is handed on. A network that can only read text answers with the UTF-8 of
    /// its text, which serves text files only.
    /// </summary>
    async Task<ZRHttpBytes> GetBytesAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellationToken)
    {
        var answer = await GetAsync(address, timeout, cancellationToken).ConfigureAwait(false);
        var bytes = System.Text.Encoding.UTF8.GetBytes(answer.Body);
        return bytes.LongLength > maxBytes ? throw new ZRAnswerTooLargeException(maxBytes) : new ZRHttpBytes(bytes, answer.Date, bytes.LongLength);
    }

    Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken);
}
