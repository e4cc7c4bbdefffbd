using Tern.Engine;

namespace Tern;

/// <summary>
/// The desktop's vibration: every vibration the game asks for (only ever with the vibration switch
/// on) rumbles the connected gamepad's motors, stronger and longer for the heavier levels. Without
/// a pad nothing rumbles and the switch stays a stored setting. The host gives the motors.
/// </summary>
public sealed class GamepadRumble : IDisposable
{
    private readonly GameContext _context;
    private readonly DesktopZRPackage _package;
    private readonly Action<float, float, float> _motors;

    /// <param name="motors">Sets the first pad's motors: left (low) strength, right (high) strength, each 0 to 1, for seconds.</param>
    public GamepadRumble(GameContext context, DesktopZRPackage package, Action<float, float, float> motors)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(package);
        ArgumentNullException.ThrowIfNull(motors);
        _context = context;
        _package = package;
        _motors = motors;
        package.Vibrated += OnVibrated;
    }

    /// <summary>The motors' strengths and length of a vibration level: a tap for the light ones, a thud for the heavy.</summary>
    public static (float Left, float Right, float Seconds) For(VibrateLevel level) => level switch
    {
        VibrateLevel.Light or VibrateLevel.Soft => (0.15f, 0.35f, 0.06f),
        VibrateLevel.Heavy => (0.85f, 0.6f, 0.22f),
        VibrateLevel.Rig => (0.6f, 0.9f, 0.1f),
        _ => (0.45f, 0.45f, 0.12f),
    };

    private void OnVibrated(VibrateLevel level)
    {
        if (!_context.Input.PadConnected)
        {
            return;
        }

        var (left, right, seconds) = For(level);
        _motors(left, right, seconds);
    }

    public void Dispose() => _package.Vibrated -= OnVibrated;
}
