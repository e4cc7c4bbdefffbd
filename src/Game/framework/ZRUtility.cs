/*
 * Builds message text from a format and its arguments. Each Format overload checks the format,
 * takes an emptied builder, appends with the invariant culture so numbers look alike on every
 * machine, and returns the text as a new string. For example, "{0}.{1}" with "A" and "B" gives
 * "A.B".
 */
using System.Globalization;
using System.Text;
using Tern.Engine;

namespace GameZRFramework;

/// <summary>
/// "{n}" formatting for the framework's own messages. It formats into one cached builder per game
/// context instead of a fresh builder per message; outside a context it falls back to a local one.
/// </summary>
public static class ZRUtility
{
    public static string Format(string format, object? arg0)
    {
        ThrowIfNoFormat(format);
        var builder = TakeBuilder();
        builder.AppendFormat(CultureInfo.InvariantCulture, format, arg0);
        return builder.ToString();
    }

    public static string Format(string format, object? arg0, object? arg1)
    {
        ThrowIfNoFormat(format);
        var builder = TakeBuilder();
        builder.AppendFormat(CultureInfo.InvariantCulture, format, arg0, arg1);
        return builder.ToString();
    }

    public static string Format(string format, object? arg0, object? arg1, object? arg2)
    {
        ThrowIfNoFormat(format);
        var builder = TakeBuilder();
        builder.AppendFormat(CultureInfo.InvariantCulture, format, arg0, arg1, arg2);
        return builder.ToString();
    }

    /// <summary>
    /// Serves four or more arguments, or a ready array. A bare null literal as the only argument
    /// also binds here rather than to the single-argument overload, and ends in the exception
    /// below.
    /// </summary>
    public static string Format(string format, params object?[] args)
    {
        ThrowIfNoFormat(format);
        if (args is null)
        {
            throw new ZRFrameworkException("Args is invalid.");
        }

        var builder = TakeBuilder();
        builder.AppendFormat(CultureInfo.InvariantCulture, format, args);
        return builder.ToString();
    }

    private static void ThrowIfNoFormat(string format)
    {
        if (format is null)
        {
            throw new ZRFrameworkException("Format is invalid.");
        }
    }

    private static StringBuilder TakeBuilder()
    {
        var builder = GameContext.HasCurrent
            ? GameContext.Current.GetSingleton(static () => new ZRUtilityTextCache()).Builder
            : new StringBuilder(ZRUtilityTextCache.InitialCapacity);
        // The context's builder still holds the previous message, so it must be emptied before
        // each use.
        builder.Clear();
        return builder;
    }
}
