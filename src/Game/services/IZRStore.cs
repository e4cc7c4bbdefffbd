namespace Tern;

/// <summary>The device's app store, as the purchase layer uses it.</summary>
public interface IZRStore
{
    /// <summary>Starts the initialisation with these products; the listener hears the outcome on a later frame.</summary>
    void Initialize(IZRStoreListener listener, ZRStoreConfigurationBuilder builder);
}
