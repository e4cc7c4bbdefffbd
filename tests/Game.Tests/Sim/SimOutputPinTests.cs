using System.Security.Cryptography;
using System.Text;

namespace Tern.Game.Tests.Sim;

/// <summary>
/// The simulator's rows for fixed seeds are pinned to what the game produced before its turn rules
/// were moved into one engine shared by the play screen and the simulator. Each digest is the SHA-256
/// of the CSV (header and the first 30 games, as <c>tern sim --games 30 --seed S</c> writes it) taken
/// from the rules as they were then; the 1,000-game runs of the same seeds were compared byte for
/// byte at that time. A change here means the rules now play differently: score, merges, coins,
/// revives or the estimated time of some game moved. That may be intended (a rule was changed on
/// purpose); then the new digest is taken, and the reason goes into the commit. It must never be a
/// side effect of moving code.
/// </summary>
public sealed class SimOutputPinTests : IClassFixture<ShippedTables>
{
    private const int Games = 30;

    private readonly ShippedTables _shipped;

    public SimOutputPinTests(ShippedTables shipped) => _shipped = shipped;

    [Theory]
    [InlineData(1, false, "455cad6569cad5ebbf8e4ce0235bf75bf185ffce9b3dbb58529f189a7ed1b786")]
    [InlineData(2, false, "d6733af6dd8883753c656750fdb640625bade60b3ba321591f1364c57be4cd48")]
    [InlineData(3, false, "ee76f41d213ca271b5c90a5003d6c3cf92f54daa17739fc3bc41eaac47f84bc9")]
    [InlineData(1, true, "49406c52d60e1190119940ea0e16a81bd119b13ffcf0cdd8a45391f272a592c6")]
    [InlineData(2, true, "e34b400e1a9828d920ec68ae00bc4916a15e82cdffd9bdf0349c5df58310c8b4")]
    [InlineData(3, true, "ba6740a63b461bb7c6a5551eabc325c3ef177a05ff1887bafe824f238e25e10c")]
    public void Rows_for_a_fixed_seed_are_the_pinned_ones(int seed, bool buyRevives, string sha256)
    {
        var rows = new Simulator(_shipped.Tables, _shipped.ContentRoot) { BuyRevives = buyRevives }.Run(Games, seed, jobs: 2);
        var csv = new StringWriter();
        SimRowWriter.WriteCsv(rows, csv);

        // The revive runs must really buy revives, or their digest would pin nothing the plain runs do not.
        Assert.Equal(buyRevives, rows.Any(r => r.Revives > 0 && r.CoinsSpent > 0));
        Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(csv.ToString()))));
    }
}
