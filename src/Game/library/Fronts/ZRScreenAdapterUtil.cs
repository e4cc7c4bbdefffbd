namespace Tern;

/// <summary>Screen-notch measurements; a desktop window has no notch.</summary>
public static class ZRScreenAdapterUtil
{
    public static bool isIPhoneX => ZRPackage.Instance.isIPhoneX;

    public static bool isFullScreenPad => ZRPackage.Instance.isFullScreenPad;

    public static float getHeadOffset(float size) => ZRPackage.Instance.getHeadOffset(size);
}
