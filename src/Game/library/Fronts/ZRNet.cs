namespace Tern;

/// <summary>The device's record on the maker's server.</summary>
public static class ZRNet
{
    public static bool isCheckingUserInfo => ZRPackage.Instance.isCheckingUserInfo;

    public static void UserRegisterOrUpdate() => ZRPackage.Instance.UserRegisterOrUpdate();
}
