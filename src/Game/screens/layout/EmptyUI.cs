using Tern.Engine;

namespace Tern;

/// <summary>
/// An invisible hit area: a graphic that draws nothing but takes the pointer over its rectangle,
/// for a button or a catcher of taps that shows no picture of its own.
/// </summary>
public sealed class EmptyUI : Graphic
{
    // The base graphic draws nothing and takes the pointer; this kind only names that use.
    public EmptyUI() => RaycastTarget = true;
}
