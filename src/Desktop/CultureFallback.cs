using System.Globalization;

namespace Tern.Desktop;

/// <summary>
/// Makes the process survive a language setting the runtime cannot use (<c>LANG=a_b</c>,
/// <c>LANG=en_US;x</c>). The runtime looks the setting up the first time anything asks for the
/// current culture, and when the name is no culture it needs a message text to say so, whose
/// lookup asks for the current culture again: the process aborts before any game code runs. Asking
/// once here, with the invariant culture already in place for those lookups, turns that into a
/// fall-back to the invariant culture; a setting that works is left in force.
/// </summary>
public static class CultureFallback
{
    private const string Prefix = "[Program] ";

    /// <summary>Settles the process's culture; returns a line for the log when the setting could not be used, else null.</summary>
    public static string? Apply(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var invariant = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = invariant;
        CultureInfo.CurrentUICulture = invariant;
        CultureInfo user;
        try
        {
            user = CultureInfo.InstalledUICulture;
        }
        catch (CultureNotFoundException)
        {
            user = invariant;
        }

        var asked = Asked(environment);
        if (!user.Equals(invariant) || asked is null)
        {
            CultureInfo.DefaultThreadCurrentUICulture = null;
            CultureInfo.CurrentUICulture = user;
            return null;
        }

        CultureInfo.DefaultThreadCurrentCulture = invariant;
        CultureInfo.CurrentCulture = invariant;
        return Prefix + "the language setting '" + asked + "' names no culture this system knows; running with the invariant culture";
    }

    /// <summary>The locale the environment asks for, as the C library reads it; null for none or the plain C locale.</summary>
    private static string? Asked(Func<string, string?> environment)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (environment(name) is { Length: > 0 } value)
            {
                var bare = value.Split('.', '@')[0];
                return bare is "C" or "POSIX" ? null : value;
            }
        }

        return null;
    }
}
