namespace Tern.Engine;

/// <summary>How a recorded session ended: how many frames it had, the digest of the files it left and a line for people.</summary>
/// <param name="Frames">Frames recorded.</param>
/// <param name="DataDigest">Digest of the data folder's state after the game closed and saved.</param>
/// <param name="Summary">A line describing the end state (score, coins, board), shown by a replay.</param>
public sealed record SessionEnd(int Frames, string DataDigest, string Summary);
