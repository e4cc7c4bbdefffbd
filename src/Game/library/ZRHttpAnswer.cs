namespace Tern;

/// <summary>
/// A successful GET: the body, and the answer's Date header when the server sent one. The server's
/// clock is the one the player cannot move, so the time service takes its time from this header.
/// </summary>
public sealed record ZRHttpAnswer(string Body, DateTimeOffset? Date);
