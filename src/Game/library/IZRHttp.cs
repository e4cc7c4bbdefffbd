namespace Tern;

/// <summary>The library's only door to the network. Calls complete off the main thread.</summary>
public interface IZRHttp
{
    Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken);

    Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken);
}
