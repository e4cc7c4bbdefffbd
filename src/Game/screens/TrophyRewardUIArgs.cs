namespace Tern;

/// <summary>
/// One opening of the trophy screen: with <paramref name="PaysReward"/> it pays the high-score reward
/// of <paramref name="BlockValue"/>, an advert offered when <paramref name="HasVideo"/>; without, it
/// only celebrates and waits for a tap. <paramref name="Rc"/> is kept for the screen as given.
/// Build it with <see cref="WithReward"/> or <see cref="CelebrateOnly"/>.
/// </summary>
public sealed record TrophyRewardUIArgs(bool PaysReward, bool HasVideo, int BlockValue, int Rc) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.TrophyRewardUI;

    public static TrophyRewardUIArgs WithReward(bool hasVideo, int blockValue, int rc) => new(true, hasVideo, blockValue, rc);

    public static TrophyRewardUIArgs CelebrateOnly(int rc) => new(false, false, 0, rc);

    /// <summary>
    /// The record <see cref="UIManager.Open(IScreenArgs)"/> sent, or read from the array forms
    /// [hasVideo, value, rc] (pays) and [rc] (celebrates); null without parameters.
    /// </summary>
    public static TrophyRewardUIArgs? From(object[]? uiParams) => uiParams switch
    {
        [TrophyRewardUIArgs args] => args,
        { Length: >= 3 } => WithReward(uiParams[0] is true, uiParams[1] is int value ? value : 0, uiParams[2] is int rc ? rc : 0),
        { Length: > 0 } => CelebrateOnly(uiParams[0] is int only ? only : 0),
        _ => null,
    };
}
