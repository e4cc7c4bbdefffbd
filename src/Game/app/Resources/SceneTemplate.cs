using Tern.Engine;

namespace Tern;

/// <summary>
/// A scene object template: the game builds its screens, blocks and effects in code, so a template
/// is a factory registered under the address (or built-in path) the game asks for.
/// </summary>
public sealed class SceneTemplate
{
    private readonly Func<GameObject> _factory;

    public SceneTemplate(string address, Func<GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(factory);
        Address = address;
        _factory = factory;
    }

    public string Address { get; }

    /// <summary>A new scene object built by the factory.</summary>
    public GameObject Instantiate() => _factory();

    public override string ToString() => Address;
}
