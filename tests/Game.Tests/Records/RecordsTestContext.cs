namespace Tern.Game.Tests.Records;

/// <summary>
/// A game context over a fresh temporary data folder, entered on the test's thread. Reopen() throws
/// the running game away and starts another over the same folder, as a restart of the app would.
/// </summary>
public sealed class RecordsTestContext : ContextWorld
{
    /// <param name="wallClock">The device clock; the system's when null.</param>
    public RecordsTestContext(TimeProvider? wallClock = null)
        : base("tern-records-", wallClock: wallClock)
    {
    }

    public string Folder => DataFolder;

    public new void Reopen() => base.Reopen();
}
