using Tern.Engine;

namespace Tern;

/// <summary>
/// The service library of the current game. The desktop implementation is made on first use; a
/// test may put its own <see cref="IZRPackage"/> into the context before that.
/// </summary>
public static class ZRPackage
{
    // Asked for every frame: the lambda that makes it captures the context, so it is built only
    // the once the package is made, not on every read.
    public static IZRPackage Instance =>
        GameContext.Current.TryGetSingleton<IZRPackage>(out var package) ? package! : Make(GameContext.Current);

    private static IZRPackage Make(GameContext context) => context.GetSingleton<IZRPackage>(() => new DesktopZRPackage(context));
}
