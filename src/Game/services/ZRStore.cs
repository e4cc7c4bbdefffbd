using Tern.Engine;

namespace Tern;

/// <summary>The store of the current game: the simulated one unless a test put its own into the context.</summary>
public static class ZRStore
{
    public static IZRStore Instance
    {
        get
        {
            var context = GameContext.Current;
            return context.GetSingleton<IZRStore>(() => new ZRSimulatedStore(context, () => ZRPackage.Instance.Config.Settings) { Confirmation = new StoreConfirmUIOpener() });
        }
    }
}
