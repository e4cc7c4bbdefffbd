namespace GameZRFramework;

/// <summary>The only exception the game raises on purpose: a misuse of the framework core.</summary>
public class ZRFrameworkException : Exception
{
    public ZRFrameworkException()
    {
    }

    public ZRFrameworkException(string message)
        : base(message)
    {
    }

    public ZRFrameworkException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
