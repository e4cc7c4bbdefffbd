using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The failure toast: one localised line in a dark pill over the middle of the screen, which closes
/// itself after its display time. Opened with <see cref="FailedUIArgs"/>.
/// </summary>
public sealed class FailedUI : BaseUI, IScreenWithArgs<FailedUIArgs>
{
    public const float AutoCloseDelayDefault = 2.0f;

    internal const string LogPrefix = "[FailedUI] ";

    private readonly FailedUIParts _parts;
    private float _autoCloseDelay = AutoCloseDelayDefault;
    private Routine? _autoClose;

    public FailedUI(FailedUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        animRect = parts.Panel;
    }

    public Text failedText => _parts.Line;

    /// <summary>Seconds the toast stays before it closes itself.</summary>
    public float AutoCloseDelay => _autoCloseDelay;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(FailedUIArgs? args)
    {
        // Opened without its record (an array that holds none): the record's defaults.
        args ??= FailedUIArgs.From(null);
        if (args.Key is not null)
        {
            var text = ZRLocalizationManager.Singleton.GetLocalizedText(args.Key);
            if (!string.IsNullOrEmpty(text))
            {
                _parts.Line.Content = args.Value is null ? text : text.Replace("{0}", args.Value, StringComparison.Ordinal);
            }
        }

        _autoCloseDelay = AutoCloseDelayDefault;
        if (float.IsFinite(args.Seconds) && args.Seconds >= 0f)
        {
            _autoCloseDelay = args.Seconds;
        }
        else
        {
            GameContext.Current.Log.Warning(NotSecondsWarning(args.Seconds));
        }

        // Real time: the toast stays its seconds whatever the game's time scale is.
        this.StopRoutine(_autoClose);
        _autoClose = this.AfterSeconds(_autoCloseDelay, CloseNow, realtime: true);
    }

    internal static string NotSecondsWarning(object? value) =>
        LogPrefix + "display time is not a number of seconds: " + value + "; showing for " + AutoCloseDelayDefault.ToString(CultureInfo.InvariantCulture) + " s";

    private void CloseNow()
    {
        _autoClose = null;
        CloseUI();
    }
}
