/*
 * Tells IZRAdNetwork's loads and events which advert format is meant.
 */
namespace Tern;

/// <summary>Advert formats.</summary>
public enum AdType
{
    None = 0,
    Banner = 1,
    Intersititial = 2,
    RewardedVideo = 3,
}
