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

/// <summary>
/// A screen opened with a typed record: <see cref="UIManager.Open{TArgs}(TArgs)"/> hands the record
/// straight to <see cref="SetUI"/>, after the screen's common set-up. The array form of the opening
/// reaches the same method through <see cref="ScreenArgsAdapter"/>, which reads the record out of the
/// array (null when the array holds none the screen can use).
/// </summary>
public interface IScreenWithArgs<in TArgs>
    where TArgs : class, IScreenArgs
{
    /// <summary>Takes this opening's record; null when the screen was opened without a usable one.</summary>
    void SetUI(TArgs? args);
}
