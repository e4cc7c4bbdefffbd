namespace Tern.Engine;

/// <summary>
/// Clips everything below this object to its rectangle, for drawing and for the pointer; the
/// object's own graphics are not clipped. Clips nest by intersection. The clip is the rectangle's
/// axis-aligned bounds on screen, so a rotated mask clips to its bounding box.
/// </summary>
public sealed class RectMask : Component
{
}
