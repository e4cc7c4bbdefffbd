/*
 * Checks that TernBastionConfigCallbcak passes on the current values of ZRUtil, ZRConfig and
 * ZRCountry, and that it names the receiver of the server time with two fixed strings.
 */
using Tern.Game.Tests.Records;

namespace Tern.Game.Tests.RemoteConfig;

public sealed class TernBastionConfigCallbcakTests : IDisposable
{
    private readonly RecordsTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AnswersComeFromTheLibraryAndTheServerTimeGoesToTheApplicationRoot()
    {
        var callback = new TernBastionConfigCallbcak();

        Assert.Equal(ZRUtil.Muid, callback.obtinMuid());
        // The comparison above would also hold if both sides were empty, so the id is checked for
        // text as well.
        Assert.False(string.IsNullOrEmpty(callback.obtinMuid()));
        Assert.Equal(ZRConfig.connectionBaseURL, callback.obtinCommonDomain());
        Assert.Equal(ZRConfig.connectionSigKey, callback.obtinSigKey());
        Assert.Equal(ZRConfig.connectionHashKey, callback.obtinHashKey());
        Assert.Equal(ZRCountry.GetCountry(), callback.obtinCountry());
        Assert.Equal("MainManager", callback.obtinServerTimeReceiverGO());
        Assert.Equal("SetServerTime", callback.obtinServerTimeReceiverFunction());
    }
}
