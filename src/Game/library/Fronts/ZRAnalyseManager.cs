namespace Tern;

public static class ZRAnalyseManager
{
    /// <summary>Runs <paramref name="action"/> once, when the app is opened on the day after its first launch.</summary>
    public static void RegisterLogSecondDayOpen(Action action) => ZRPackage.Instance.RegisterLogSecondDayOpen(action);
}
