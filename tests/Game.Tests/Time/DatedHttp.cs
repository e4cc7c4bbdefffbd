namespace Tern.Game.Tests.Time;

/// <summary>Answers every GET with one body and, when set, one Date header.</summary>
public sealed class DatedHttp : IZRHttp
{
    public string Body { get; set; } = "<data><dict/></data>";

    public DateTimeOffset? Date { get; set; }

    public int Gets;

    public Task<ZRHttpAnswer> GetAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref Gets);
        return Task.FromResult(new ZRHttpAnswer(Body, Date));
    }

    // The remote configuration must ask for the answer with its headers; a body-only GET is a fault.
    public Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken) =>
        throw new InvalidOperationException("the headers of this answer were not asked for");

    public Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken) =>
        Task.CompletedTask;
}
