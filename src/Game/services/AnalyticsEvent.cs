namespace Tern;

/// <summary>
/// One event as an analytics service received it: its name, its text parameters in order, and
/// whether the service was asked to time it.
/// </summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters, bool Timed = false)
{
    /// <summary>The value of a parameter, or null when the event has none of that name.</summary>
    public string? Parameter(string key)
    {
        foreach (var (k, v) in Parameters)
        {
            if (k == key)
            {
                return v;
            }
        }

        return null;
    }
}
