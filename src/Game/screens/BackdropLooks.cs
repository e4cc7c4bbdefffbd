using Tern.Engine;

namespace Tern;

/// <summary>
/// Where the play and statistics screens tell the backdrop behind every screen which look to take.
/// </summary>
internal static class BackdropLooks
{
    /// <summary>The play backdrop, as a game is shown.</summary>
    public static void GoGame() => BackgroundUI.Instance.GoGame();

    /// <summary>The end-of-game look (the veil and the gold sparkles), as the statistics screen opens.</summary>
    public static void GoStatisticUI() => BackgroundUI.Instance.GoStatisticUI();

    /// <summary>The final-out look, as the statistics screen leaves.</summary>
    public static void ResetPS() => BackgroundUI.Instance.ResetPS();
}
