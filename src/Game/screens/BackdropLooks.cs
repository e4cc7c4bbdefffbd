using Tern.Engine;

namespace Tern;

/// <summary>
/// Where the play and statistics screens tell the backdrop behind every screen which look to take.
/// The backdrop is not in the game yet; until it is, each call only says in the log what it would
/// have asked for, and this is the one place that changes when it comes.
/// </summary>
internal static class BackdropLooks
{
    private const string Prefix = "[BackgroundUI] ";

    /// <summary>The play backdrop, as a game is shown.</summary>
    public static void GoGame() => Missing("GoGame");

    /// <summary>The final-out look, as the statistics screen leaves.</summary>
    public static void ResetPS() => Missing("ResetPS");

    private static void Missing(string look) =>
        GameContext.Current.Log.Info(Prefix + "no backdrop in this build; " + look + " changes nothing");
}
