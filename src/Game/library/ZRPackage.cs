using Tern.Engine;

namespace Tern;

/// <summary>
/// The service library of the current game. The desktop implementation is made on first use; a
/// test may put its own <see cref="IZRPackage"/> into the context before that.
/// </summary>
public static class ZRPackage
{
    public static IZRPackage Instance
    {
        get
        {
            var context = GameContext.Current;
            return context.GetSingleton<IZRPackage>(() => new DesktopZRPackage(context));
        }
    }
}
