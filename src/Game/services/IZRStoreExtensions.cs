namespace Tern;

/// <summary>Store operations beyond buying.</summary>
public interface IZRStoreExtensions
{
    /// <summary>Asks the store to deliver earlier purchases again; the callback tells whether it could.</summary>
    void RestoreTransactions(Action<bool> callback);
}
