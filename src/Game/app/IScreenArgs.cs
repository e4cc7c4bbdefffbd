namespace Tern;

/// <summary>
/// The parameters of one opening of a screen, as one typed record. The record names the screen it
/// opens, so <see cref="UIManager.Open(IScreenArgs)"/> cannot hand a screen somebody else's
/// parameters; the screen reads the record back with its own <c>From(object[]?)</c>.
/// </summary>
public interface IScreenArgs
{
    /// <summary>The screen these parameters open.</summary>
    EnumUIType Screen { get; }
}
