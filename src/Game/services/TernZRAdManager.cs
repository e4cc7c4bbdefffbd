namespace Tern;

/// <summary>
/// The game's advert manager in the scene: the library's manager, whose banner geometry the game
/// takes as the library gives it.
/// </summary>
public sealed class TernZRAdManager : ZRAdManager
{
    public override float GetBannerMarginBottomDp() => base.GetBannerMarginBottomDp();

    public override float GetBannerContainerW() => base.GetBannerContainerW();

    public override float GetBannerContainerH() => base.GetBannerContainerH();
}
