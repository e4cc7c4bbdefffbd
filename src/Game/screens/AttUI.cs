using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The overlay a phone shows under its system tracking-permission prompt. A desktop has no such
/// prompt, so nothing in the game opens this screen here: the tracking-permission step passes
/// straight on (<see cref="TernATTManager"/>) and the screen's template is not registered. It is
/// kept complete so that a platform with the prompt can register and open it. Opened with
/// <see cref="AttUIArgs"/>.
/// </summary>
public sealed class AttUI : BaseUI, IScreenWithArgs<AttUIArgs>
{
    public const string NotAllowEvent = "att_alert_not_allow";
    public const string AllowEvent = "att_alert_allow";

    private const float AutoUIFitWidth = 750f;
    private const float AutoUIFitHeight = 1334f;

    private readonly AttUIParts _parts;
    private Action? afterAttAlertAction;

    public AttUI(AttUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
    }

    public RectTransform Attalert => _parts.Attalert;

    public float dialogToBottom { get; private set; }

    /// <summary>
    /// The overlay's scale on a screen of <paramref name="width"/> × <paramref name="height"/>: 1,
    /// or on a screen narrower than the design, (w × 1334) / (h × 750).
    /// </summary>
    public static float ScaleFor(float width, float height)
    {
        var scale = 1f;
        if (width * AutoUIFitHeight / AutoUIFitWidth < height)
        {
            scale = width * AutoUIFitHeight / (height * AutoUIFitWidth);
        }

        if (height * AutoUIFitWidth / AutoUIFitHeight < width)
        {
            scale = 1f;
        }

        return scale;
    }

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(AttUIArgs? args)
    {
        // Opened without its record (an array that holds none): the record's defaults.
        args ??= AttUIArgs.From(null);
        dialogToBottom = args.DialogToBottom;
        afterAttAlertAction = args.AfterAttAlertAction;
        var context = GameContext.Current;
        var size = context.Scene.CanvasSize;
        var scale = ScaleFor(size.X, size.Y);
        context.Log.Info("AttUI scale = " + scale.ToString(CultureInfo.InvariantCulture));
        _parts.Attalert.LocalScale = new Vector2(scale, scale);
        _parts.Attalert.AnchoredPosition = new Vector2(_parts.Attalert.AnchoredPosition.X, dialogToBottom);
        ZRPackage.Instance.RequestTrackingAuthorizationWithCompletionHandler(OnAnswer);
    }

    private void OnAnswer(ATTrackingAuthorizationStatus status)
    {
        var user = ZRPackage.Instance.IsUpdateUser() ? "old" : "new";
        if (status == ATTrackingAuthorizationStatus.Denied)
        {
            ZRFlurryAnalyse.Instance.LogEvent(NotAllowEvent, [new("user", user)], false);
        }
        else if (status == ATTrackingAuthorizationStatus.Authorized)
        {
            ZRFlurryAnalyse.Instance.LogEvent(AllowEvent, [new("user", user)], false);
            ZRFirebaseAnalyse.LogEvent(AllowEvent);
        }

        CloseUI(EnumUICloseType.Normal);
        afterAttAlertAction?.Invoke();
    }
}
