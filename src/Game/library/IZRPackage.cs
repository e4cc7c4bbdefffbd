namespace Tern;

/// <summary>Everything the game asks of the maker's service library.</summary>
public interface IZRPackage
{
    /// <summary>Configuration file, tree and remote fetch.</summary>
    ZRConfigService Config { get; }
}
