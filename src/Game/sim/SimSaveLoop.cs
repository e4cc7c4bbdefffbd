using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Plays and saves without end in one data folder, with the store's durable saves, so that a test
/// can kill the process at any moment and look at what survives. A saved game in progress is
/// continued; when a game ends the next one starts. After every turn, once all of its saves are on
/// the disk, one line on the output names what the store now holds:
/// <c>saved games=G shots=N score=S gold=C over=0|1</c> (G games ended so far, N shots of the game in
/// progress, or the ended game's with over=1, when its record is deleted).
/// </summary>
public static class SimSaveLoop
{
    public const string LinePrefix = "saved ";

    /// <summary>Plays <paramref name="turns"/> turns (0: until the process is stopped) in <paramref name="dataFolder"/>.</summary>
    public static int Run(string dataFolder, int seed, int turns, string contentRoot, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var tables = Simulator.LoadTables(contentRoot, null);
        using var context = new GameContext(dataFolder, seed);
        using var scope = context.Enter();
        ZRContentFolder.Instance.Path = contentRoot;
        tables.Apply();

        // The folder must read as this build's data: without the version mark the game's start-up
        // would take it for an old version's store and drop the saved game.
        if (!context.Store.HasKey(MainManager.UpgradedAppVersionPrefsKey))
        {
            PPSave.Instance.SetStringValue(MainManager.UpgradedAppVersionPrefsKey, MainManager.DataVersion);
        }

        var data = PlayerDataManager.Instance;
        var game = new SimulatedGame();
        if (data.HavePlayingRecord())
        {
            game.Continue();
        }
        else
        {
            game.StartNew();
        }

        var bot = new BotShotChooser();
        for (var played = 0; turns == 0 || played < turns; played++)
        {
            if (game.IsOver || game.PrepareHead is null)
            {
                game = new SimulatedGame();
                game.StartNew();
            }

            game.PlayTurn(bot.ChooseColumn(game.Board.PlayingPieces!, game.PrepareHead!.PieceValue));
            if (context.Store.IsDirty && !context.Store.Save())
            {
                return 1;
            }

            var record = data.PlayingRecord;
            var stats = data.PlayerStatistics;
            output.Write(string.Create(
                CultureInfo.InvariantCulture,
                $"{LinePrefix}games={stats.GamesPlayed} shots={record.PiecesShot} score={record.Score} gold={stats.GoldNum} over={(game.IsOver ? 1 : 0)}\n"));
            output.Flush();
        }

        return 0;
    }
}
