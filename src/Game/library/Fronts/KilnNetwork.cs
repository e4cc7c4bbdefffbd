namespace Tern;

/// <summary>The last server time the impression service delivered.</summary>
public static class KilnNetwork
{
    /// <summary>Decimal milliseconds since 1970; storing it also records when it arrived.</summary>
    public static string ServerTimeStamp
    {
        get => ZRPackage.Instance.ServerTimeStamp;
        set => ZRPackage.Instance.ServerTimeStamp = value;
    }

    /// <summary>Real seconds since start-up at which the server time was stored; negative before the first.</summary>
    public static double serverTimeSetKilnSeconds => ZRPackage.Instance.serverTimeSetKilnSeconds;
}
