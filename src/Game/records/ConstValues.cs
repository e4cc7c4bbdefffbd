using Tern.Engine;

namespace Tern;

/// <summary>
/// The app-wide values of <see cref="Const"/> that change while the game runs. They belong to one
/// running game, so they live in its context and a second game (a test, the simulator) starts from
/// the initial values.
/// </summary>
public sealed class ConstValues
{
    public string AppPackageName = "";
    public string TernDebugPrefix = "Tern: ========= ";
    public float AspectRatio;
    public string AddressNameUIPos = "UI/Common/UIPos";
    public bool isNeedDBTime;
    public bool Tablet;
    public string curLanguage = "English";
    public string defaultLanguage = "English";
    public float bgMusic_volume = 1f;
    public int setting_Sound = 1;
    public bool isUpdateSetSound;
    public bool isOpenNewVersion;
    /// <summary>Seconds before the display may sleep; -2 follows the system setting. The host reads it.</summary>
    public int ScreenSleepTimeout = -2;

    public static ConstValues Instance => GameContext.Current.GetSingleton(static () => new ConstValues());
}
