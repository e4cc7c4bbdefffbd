using Tern.Engine;

namespace Tern;

/// <summary>
/// Whether the data tables of this run can be used. Every table is loaded once at start-up and the
/// start-up waits for all of them, so a table that no source could deliver (a wrong <c>tableKey</c>
/// in config.xml, a damaged or missing table file) means the game can never start: without this the
/// window stays black for ever. The first such table raises <see cref="TablesUnusable"/> once, with
/// one log line; the root and the window host read <see cref="Unusable"/> and tell the player.
/// </summary>
public sealed class TableAvailability
{
    public const string Prefix = "[TableLoader] ";

    private readonly List<string> _undelivered = new();

    public static TableAvailability Instance => GameContext.Current.GetSingleton(static () => new TableAvailability());

    /// <summary>True once a table could not be delivered by any of its sources.</summary>
    public bool Unusable { get; private set; }

    /// <summary>The tables no source delivered, in the order they failed.</summary>
    public IReadOnlyList<string> UndeliveredTables => _undelivered;

    /// <summary>
    /// Whether the tables could not be read because the settings file (content/config.xml, which holds
    /// their key) is damaged or missing: a different fault, with its own message and exit code.
    /// </summary>
    public bool SettingsDamaged { get; private set; }

    /// <summary>One line for the player on why the game cannot start (null while the tables are usable).</summary>
    public string? Reason { get; private set; }

    /// <summary>Raised once, on the frame the first table is found undeliverable.</summary>
    public event Action? TablesUnusable;

    /// <summary>
    /// Records that <paramref name="table"/> came from none of <paramref name="sources"/>. The first
    /// one makes the tables unusable; later ones are only listed (their own loaders log them).
    /// </summary>
    public void ReportUndelivered(string table, string sources)
    {
        _undelivered.Add(table);
        if (Unusable)
        {
            return;
        }

        Unusable = true;
        var settingsProblem = ZRPackage.Instance.Config.Settings.Problem;
        SettingsDamaged = settingsProblem is not null;
        Reason = SettingsDamaged
            ? $"the game's settings file is damaged (content/config.xml: {settingsProblem}), so its data tables cannot be read; reinstalling the game fixes it"
            : $"the game's data tables cannot be read ('{table}' could not be read from any of its files): "
                + "the tableKey in content/config.xml is wrong or the table files are damaged; reinstalling the game fixes both";
        GameContext.Current.Log.Error(Prefix + $"tables unusable, the game cannot start: '{table}' came from none of {sources}");
        TablesUnusable?.Invoke();
    }
}
