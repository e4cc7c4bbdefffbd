namespace Tern;

/// <summary>The store's review prompt; a desktop has none, so both only log.</summary>
public static class ZRPlugin
{
    public static void AndroidSetUpRatingAlert() => ZRPackage.Instance.AndroidSetUpRatingAlert();

    public static void ShowReviewAlert() => ZRPackage.Instance.ShowReviewAlert();
}
