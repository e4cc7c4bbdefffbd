namespace Tern;

/// <summary>A downloaded legal page that fails one of its bounds (size, completeness, depth); the stored copy stands.</summary>
public sealed class HtmlPageRefusedException : IOException
{
    public HtmlPageRefusedException()
    {
    }

    public HtmlPageRefusedException(string message)
        : base(message)
    {
    }

    public HtmlPageRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
