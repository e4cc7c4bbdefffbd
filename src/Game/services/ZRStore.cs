using Tern.Engine;

namespace Tern;

/// <summary>The store of the current game: the simulated one unless a test put its own into the context.</summary>
public static class ZRStore
{
    // The lambda that makes it captures the context: built only when the store is made, not on every read.
    public static IZRStore Instance =>
        GameContext.Current.TryGetSingleton<IZRStore>(out var store) ? store! : Make(GameContext.Current);

    private static IZRStore Make(GameContext context) =>
        context.GetSingleton<IZRStore>(() => new ZRSimulatedStore(context, () => ZRPackage.Instance.Config.Settings) { Confirmation = new StoreConfirmUIOpener() });
}
