namespace Tern;

/// <summary>
/// The questions the impression service asks the game when it starts: who the user is, where the
/// maker's server is and with which keys, the player's country, and who receives the server time.
/// </summary>
public abstract class KilnBastionConfigCallback
{
    public abstract string obtinMuid();

    public abstract string obtinCommonDomain();

    public abstract string obtinSigKey();

    public abstract string obtinHashKey();

    /// <summary>Name of the scene object that receives the server time.</summary>
    public abstract string obtinServerTimeReceiverGO();

    /// <summary>Entry point on that object; it receives milliseconds since 1970 as text.</summary>
    public abstract string obtinServerTimeReceiverFunction();

    public abstract string obtinCountry();
}
