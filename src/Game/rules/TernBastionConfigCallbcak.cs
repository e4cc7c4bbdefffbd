namespace Tern;

/// <summary>
/// The game's answers to the impression service: the user, the maker's server and its keys (handed on
/// from the configuration unchanged), the country, and the scene object that takes the server time.
/// </summary>
public sealed class TernBastionConfigCallbcak : KilnBastionConfigCallback
{
    public const string ServerTimeReceiverGO = "MainManager";
    public const string ServerTimeReceiverFunction = "SetServerTime";

    public override string obtinMuid() => ZRUtil.Muid;

    public override string obtinCommonDomain() => ZRConfig.connectionBaseURL;

    public override string obtinSigKey() => ZRConfig.connectionSigKey;

    public override string obtinHashKey() => ZRConfig.connectionHashKey;

    public override string obtinServerTimeReceiverGO() => ServerTimeReceiverGO;

    public override string obtinServerTimeReceiverFunction() => ServerTimeReceiverFunction;

    public override string obtinCountry() => ZRCountry.GetCountry();
}
