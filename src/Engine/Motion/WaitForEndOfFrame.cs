namespace Tern.Engine;

/// <summary>
/// Yielded from a routine: resume at the end of this frame, once every update, routine and tween of the
/// frame has run (or of the next frame, when yielded at the end of a frame already).
/// </summary>
public sealed class WaitForEndOfFrame
{
}
