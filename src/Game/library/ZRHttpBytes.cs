namespace Tern;

/// <summary>A successful GET read as bytes, exactly as sent: the body, and the answer's Date header when there was one.</summary>
public sealed record ZRHttpBytes(byte[] Body, DateTimeOffset? Date);
