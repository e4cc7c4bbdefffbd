namespace Tern.Engine;

/// <summary>
/// The end of a game's run, as a window closing ends it: every object of the scene is destroyed
/// (the last drawn first), so each component's OnDestroy runs while the game is still whole
/// enough to store what it keeps there, and only then is the store written.
/// </summary>
public static class SceneTeardown
{
    /// <summary>Destroys the scene of <paramref name="context"/> and saves its store when changed; false when the save failed.</summary>
    public static bool Run(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var roots = context.Scene.Roots;

        // Each destroy leaves the list; the bound guards against an OnDestroy that keeps making roots.
        for (var guard = roots.Count * 4 + 64; roots.Count > 0 && guard > 0; guard--)
        {
            var root = roots[roots.Count - 1];
            try
            {
                root.Destroy();
            }
            catch (Exception ex) when (!context.Scene.RethrowErrors)
            {
                context.Log.Error("[SceneTeardown] destroying " + root.Name + " failed: " + ex.Message);
            }
        }

        return !context.Store.IsDirty || context.Store.Save();
    }
}
