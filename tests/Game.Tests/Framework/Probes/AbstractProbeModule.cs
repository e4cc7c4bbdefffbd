namespace GameZRFramework.Tests;

/// <summary>Found by name but cannot be created.</summary>
public abstract class AbstractProbeModule : ZRFrameworkModule, IAbstractProbeModule
{
}
