/*
 * Passes each vibration request to ZRPackage.Instance, which decides what happens with it.
 */
namespace Tern;

public static class VibrateControl
{
    public static void vibrate(VibrateLevel level) => ZRPackage.Instance.vibrate(level);
}
