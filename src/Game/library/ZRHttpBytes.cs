namespace Tern;

/// <summary>
/// A successful GET read as bytes, exactly as sent: the body, the answer's Date header when there was
/// one, and the length the answer announced (null when it announced none, and its end was only the
/// connection closing, which a cut connection looks like too).
/// </summary>
public sealed record ZRHttpBytes(byte[] Body, DateTimeOffset? Date, long? AnnouncedLength = null);
