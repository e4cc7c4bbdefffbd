namespace Tern;

public static class ZRVersionControl
{
    /// <summary>Whether this installation was first launched with an earlier build.</summary>
    public static bool IsUpdateUser() => ZRPackage.Instance.IsUpdateUser();
}
