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

    Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken);
}
