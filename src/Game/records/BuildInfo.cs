using System.Globalization;
using System.Reflection;

namespace Tern;

/// <summary>What the build says about itself.</summary>
public static class BuildInfo
{
    /// <summary>Used when the build carries no date: the year the game's code was begun.</summary>
    public static readonly DateTimeOffset EarliestBuildDate = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The UTC day this build was made (midnight), from the game assembly; <see cref="EarliestBuildDate"/> when it carries none.</summary>
    public static DateTimeOffset BuildDate { get; } = ReadBuildDate();

    private static DateTimeOffset ReadBuildDate()
    {
        foreach (var meta in typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == "BuildDate"
                && DateTimeOffset.TryParseExact(meta.Value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var day))
            {
                return day;
            }
        }

        return EarliestBuildDate;
    }
}
