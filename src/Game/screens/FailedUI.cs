using System.Collections;
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The failure toast: one localised line in a dark pill over the middle of the screen, which closes
/// itself after its display time. Opened with [localisation key] or [localisation key, seconds].
/// </summary>
public sealed class FailedUI : BaseUI
{
    public const float AutoCloseDelayDefault = 2.0f;

    private const string Prefix = "[FailedUI] ";

    public Text? failedText;

    private float _autoCloseDelay = AutoCloseDelayDefault;
    private Routine? _autoClose;

    /// <summary>Seconds the toast stays before it closes itself.</summary>
    public float AutoCloseDelay => _autoCloseDelay;

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        _autoCloseDelay = AutoCloseDelayDefault;
        if (uiParams is { Length: > 0 })
        {
            if (uiParams[0] is string key)
            {
                var text = ZRLocalizationManager.Singleton.GetLocalizedText(key);
                if (!string.IsNullOrEmpty(text) && failedText is not null)
                {
                    failedText.Content = text;
                }
            }
            else
            {
                GameContext.Current.Log.Warning(Prefix + "the first parameter is not a localisation key: " + uiParams[0]);
            }

            if (uiParams.Length > 1)
            {
                if (TryReadSeconds(uiParams[1], out var seconds))
                {
                    _autoCloseDelay = seconds;
                }
                else
                {
                    GameContext.Current.Log.Warning(Prefix + "display time is not a number of seconds: " + uiParams[1] + "; showing for " + AutoCloseDelayDefault.ToString(CultureInfo.InvariantCulture) + " s");
                }
            }
        }

        this.StopRoutine(_autoClose);
        _autoClose = this.StartRoutine(CloseAfter(_autoCloseDelay));
    }

    /// <summary>Builds the toast's scene object; the screen manager opens it from the pool by address.</summary>
    public static GameObject BuildTemplate()
    {
        var root = new GameObject("FailedUI");
        root.Transform.Stretch();

        var pill = new GameObject("Panel", root);
        pill.Transform.SizeDelta = new Vector2(620f, 110f);
        pill.Transform.AnchoredPosition = new Vector2(0f, 60f);
        var background = pill.AddComponent<Image>();
        background.Color = Color.FromBytes(20, 22, 40, 225);
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null && !background.IsDestroyed)
            {
                background.Sprite = atlas.GetSprite(CommonAtlasPainter.RoundRectSprite);
            }
        });

        var line = new GameObject("FailedText", pill);
        line.Transform.Stretch();
        line.Transform.OffsetMin = new Vector2(30f, 10f);
        line.Transform.OffsetMax = new Vector2(-30f, -10f);
        var text = line.AddComponent<Text>();
        text.FontSize = 34;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        Tools.SetTextFont(text, EnumFontType.Font01);

        var toast = root.AddComponent<FailedUI>();
        toast.failedText = text;
        toast.animRect = pill.Transform;
        return root;
    }

    private static bool TryReadSeconds(object? value, out float seconds)
    {
        switch (value)
        {
            case float f when float.IsFinite(f) && f >= 0f:
                seconds = f;
                return true;
            case double d when double.IsFinite(d) && d >= 0d:
                seconds = (float)d;
                return true;
            case int i when i >= 0:
                seconds = i;
                return true;
            default:
                seconds = AutoCloseDelayDefault;
                return false;
        }
    }

    private IEnumerator CloseAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _autoClose = null;
        CloseUI();
    }
}
