namespace Tern;

/// <summary>An answer that says, or turns out, to be bigger than its caller takes; nothing of it is used.</summary>
public sealed class ZRAnswerTooLargeException : IOException
{
    public ZRAnswerTooLargeException(long limit)
        : base($"the answer is larger than {limit} bytes")
    {
        Limit = limit;
    }

    public ZRAnswerTooLargeException()
        : this(0)
    {
    }

    public ZRAnswerTooLargeException(string message)
        : base(message)
    {
    }

    public ZRAnswerTooLargeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The most bytes the caller took.</summary>
    public long Limit { get; }
}
