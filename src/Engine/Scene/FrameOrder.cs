namespace Tern.Engine;

/// <summary>
/// Update orders that fix the game's frame: framework modules and their queued events first, then the
/// application root, the open screens, the play controller, and the sound last. Components keep
/// <see cref="Default"/> unless they must run at a fixed point.
/// </summary>
public static class FrameOrder
{
    public const int Framework = -500;
    public const int Application = -400;
    public const int Screens = -300;
    public const int PlayController = -200;
    public const int Default = 0;
    public const int Sound = 500;
}
