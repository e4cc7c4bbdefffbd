/*
 * Selects the request ZRGameEntry.ShutdownGameFramework makes after clearing the components; None
 * makes none.
 */
namespace KilnZRFramework.Runtime;

public enum ZRShutdownType
{
    None = 0,
    Restart = 1,
    Quit = 2,
}
