namespace Tern.Game.Tests.Sim;

/// <summary>The play tables as this build ships them, read once for a test class.</summary>
public sealed class ShippedTables
{
    public ShippedTables()
    {
        ContentRoot = ZRContentFolder.Locate(AppContext.BaseDirectory);
        Tables = Simulator.LoadTables(ContentRoot, null);
    }

    public string ContentRoot { get; }

    public SimTables Tables { get; }
}
