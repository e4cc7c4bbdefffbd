using Tern.Engine;

namespace Tern;

/// <summary>
/// A cheap digest of what a replayed session must reproduce frame for frame: the coins, the bests,
/// the game in progress (score and board as saved), the live board's blocks and where the seeded
/// generator stands. It only reads: it never creates a manager or grants anything by looking. The
/// mix is fixed (FNV-1a over the numbers), so a fingerprint means the same in every process.
/// </summary>
public static class SessionFingerprint
{
    private const uint Offset = 2166136261u;
    private const uint Prime = 16777619u;

    public static uint Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var hash = Offset;
        Add(ref hash, context.Random.StateDigest);
        if (context.TryGetSingleton<PlayerDataManager>(out var data) && data is not null)
        {
            var stats = data.PlayerStatistics;
            Add(ref hash, (uint)stats.GoldNum);
            Add(ref hash, (uint)stats.MaxScore);
            var record = data.PlayingRecord;
            Add(ref hash, (uint)record.Score);
            Add(ref hash, (uint)record.PiecesShot);
            AddGrid(ref hash, record.Pieces);
        }

        if (context.TryGetSingleton<BoardController>(out var controller) && controller is { IsDestroyed: false, CurrentBoard: { } board })
        {
            AddGrid(ref hash, board.PlayingPieces);
        }

        return hash;
    }

    private static void AddGrid(ref uint hash, Piece?[][]? grid)
    {
        if (grid is null)
        {
            return;
        }

        foreach (var column in grid)
        {
            foreach (var piece in column)
            {
                Add(ref hash, (uint)(piece?.PieceValue ?? 0));
            }
        }
    }

    private static void Add(ref uint hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }
    }
}
