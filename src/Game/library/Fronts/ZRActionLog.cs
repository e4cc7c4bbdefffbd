namespace Tern;

/// <summary>The store-and-forward log of game actions.</summary>
public static class ZRActionLog
{
    public static void Init() => ZRPackage.Instance.ActionLog.Init();

    public static void AddActionLog(ActionLog actionLog) => ZRPackage.Instance.ActionLog.AddActionLog(actionLog);
}
