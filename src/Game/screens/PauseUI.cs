using System.Globalization;
using System.Numerics;
using System.Text;
using GameZRFramework.Event;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The pause screen the play controller opens when the player pauses: continue (also the cross and
/// the back key), restart, home, the sound and vibration switches, the contact mail and the privacy
/// choices. The game stays frozen until one of the buttons raises its event. Restart and home throw
/// a game in progress away, so with one they ask first, in the quit question's dialog, with
/// "Keep playing" as the answer the keys start on. Opened without parameters.
/// </summary>
public sealed class PauseUI : BaseUI
{
    public const string MailRule = "-----------------------------------------------";
    public const string MailHeader = "***Please don't delete the information below***";
    public const string MailFooter = "***Please don't delete the information above***";
    public const string UnknownInstallDate = "unknown";
    public const string InstallDateFormat = "dd-MM-yyyy";
    public const string NoFirstLaunchLog = "ZRKilnApplication.manager.firstLaunchInfo is null~!";
    public const string NoLaunchTimeLog = "ZRKilnApplication.manager.firstLaunchInfo.lauchTime <= 0. ";

    public const string LeaveTitleKey = "zrcraft_leave_game_title";
    public const string RestartTitleKey = "zrcraft_restart_game_title";
    public const string ScoreAtStakeKey = "zrcraft_score_at_stake";
    public const string KeepPlayingKey = "zrcraft_keep_playing";
    public const string LeaveKey = "zrcraft_leave_game";
    public const string NewGameKey = "zrcraft_new_game";
    public const string ContactCopiedKey = "zrcraft_contact_copied";
    public const string ContactWriteKey = "zrcraft_contact_write";

    /// <summary>Seconds the contact toast stays: long enough to read an address.</summary>
    public const float ContactToastSeconds = 3f;

    private const string Prefix = "[PauseUI] ";

    private readonly PauseUIParts _parts;
    private readonly float _veilAlpha;
    private SpriteAtlas? _atlas;

    // Set once a button has raised its event: the screen is on its way out, and a second tap or an
    // Escape during the close animation must not raise another one.
    private bool _leaving;

    public PauseUI(PauseUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        _veilAlpha = parts.Veil.Alpha;
        animRect = parts.Panel;
        parts.Continue.OnClick.AddListener(ClickContinueButton);
        parts.Close.OnClick.AddListener(ClickCloseButton);
        parts.Restart.OnClick.AddListener(ClickRestartButton);
        parts.Home.OnClick.AddListener(ClickHomeButton);
        parts.Vibrate.OnClick.AddListener(ClickVibrateButton);
        parts.Sound.OnClick.AddListener(ClickSoundButton);
        parts.Email.OnClick.AddListener(ClickEmailButton);
        parts.Privacy.OnClick.AddListener(ClickPrivacyButton);
    }

    public Image _shakeImage => _parts.VibrateIcon;

    public Image _soundImage => _parts.SoundIcon;

    public Button _shakeButton => _parts.Vibrate;

    public Button _soundButton => _parts.Sound;

    public Button ContinueButton => _parts.Continue;

    public Button CloseButton => _parts.Close;

    public Button RestartButton => _parts.Restart;

    public Button HomeButton => _parts.Home;

    public Button EmailButton => _parts.Email;

    public Button PrivacyButton => _parts.Privacy;

    /// <summary>A pause is most often ended by playing on, so the keys start on Continue, not the X.</summary>
    public override Button? DefaultFocus => _parts.Continue;

    private static bool VibrateStored => PPSave.Instance.GetBoolValue(Const.PPS_VibrateSwitch, Const.Default_Vibrate_Setting);

    private static bool SoundStored => SoundManager.Instance.GetSoundSet() != 0;

    public override void OnStart()
    {
        base.OnStart();
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is null || IsDestroyed)
            {
                return;
            }

            _atlas = atlas;
            _parts.Vibrate.GameObject.SetActive(true);
            _parts.Sound.GameObject.SetActive(true);
            ShowSwitches();
        });
    }

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        _parts.VibrateCaption.Content = GameContext.Current.Input.PadConnected ? PauseUITemplate.VibrateText : PauseUITemplate.VibratePadText;
        _leaving = false;
        SetButtonsInteractable(true);

        // A pooled screen is opened again later; the switches show what is stored now.
        ShowSwitches();
        Tweens.Kill(_parts.Veil);
        _parts.Veil.Alpha = 0f;
        _parts.Veil.FadeTo(_veilAlpha, UIOpenTime).SetEase(Ease.OutQuad);
        _parts.Animator.Play(PauseUINames.InClip);
    }

    public void ClickContinueButton() => Leave(new ContinueGameEventArgs(GetUIType()));

    public void ClickCloseButton() => ClickContinueButton();

    /// <summary>Starts a new game; with a game in progress, once the player has confirmed it.</summary>
    public void ClickRestartButton() => AskFirst(RestartTitleKey, NewGameKey, Restart);

    /// <summary>Ends the game in play and goes to the menu; with a game in progress, once the player has confirmed it.</summary>
    public void ClickHomeButton() => AskFirst(LeaveTitleKey, LeaveKey, GoHome);

    /// <summary>Reopens the consent dialog over the pause screen; the new answer goes through the consent manager.</summary>
    public void ClickPrivacyButton()
    {
        if (_leaving || State == EnumObjectState.Closing)
        {
            return;
        }

        UIManager.Instance.Open(new GDPRUIArgs(new PrivacyChoicesOutcome()));
    }

    private void Restart() => Leave(new RestartGameEventArgs(GetUIType()));

    private void GoHome()
    {
        if (Leave(new GoHomeEventArgs(GetUIType())))
        {
            UIManager.Instance.OpenUI(EnumUIType.MenuUI);
        }
    }

    /// <summary>
    /// Runs <paramref name="leave"/> at once when no game is in progress; otherwise asks
    /// <paramref name="titleKey"/> with the score at stake, and runs it only on the confirming answer.
    /// </summary>
    private void AskFirst(string titleKey, string confirmKey, Action leave)
    {
        if (_leaving || State == EnumObjectState.Closing)
        {
            return;
        }

        var data = PlayerDataManager.Instance;
        if (!data.HavePlayingRecord())
        {
            leave();
            return;
        }

        var score = Tools.FormatScore(data.PlayingRecord.Score);
        UIManager.Instance.Open(new ConfirmQuitUIArgs(
            ResultScreens.Localized(titleKey),
            ResultScreens.Localized(ScoreAtStakeKey).Replace("{0}", score, StringComparison.Ordinal),
            ResultScreens.Localized(confirmKey),
            ResultScreens.Localized(KeepPlayingKey),
            () =>
            {
                // The pause screen may have gone meanwhile (its own back key): nothing is left to leave.
                if (!IsDestroyed && State != EnumObjectState.Closing)
                {
                    leave();
                }
            }));
    }

    /// <summary>Turns vibration over; turned on, it vibrates once so the player feels what was switched.</summary>
    public void ClickVibrateButton()
    {
        if (_leaving)
        {
            return;
        }

        var on = !VibrateStored;
        PPSave.Instance.SetBoolValue(Const.PPS_VibrateSwitch, on);
        if (on)
        {
            VibrateControl.vibrate(VibrateLevel.Medium);
        }

        ShowSwitches();
        Pulse(_parts.Vibrate.Transform);
    }

    public void ClickSoundButton()
    {
        if (_leaving)
        {
            return;
        }

        SoundManager.Instance.SoundSet(SoundStored ? 0 : 1);
        ShowSwitches();
        Pulse(_parts.Sound.Transform);
    }

    /// <summary>
    /// Hands a mail to the support address, its body carrying what support needs to find the player.
    /// Without a mail program the button still answers: a toast says the text is on the clipboard
    /// (or, without one either, where to write).
    /// </summary>
    public void ClickEmailButton()
    {
        var outcome = ZRUtil.AndroidSendEmailTo(Const.ContactUsEmail, string.Empty, ContactMailBody());
        var key = outcome switch
        {
            EZRMailHandOff.Clipboard => ContactCopiedKey,
            EZRMailHandOff.Nothing => ContactWriteKey,
            _ => null,
        };
        if (key is not null)
        {
            UIManager.Instance.Open(new FailedUIArgs(key, ContactToastSeconds, Const.ContactUsEmail));
        }
    }

    /// <summary>The back key continues the game, as the continue button does.</summary>
    public override void CloseUI(EnumUICloseType closeType)
    {
        if (closeType == EnumUICloseType.BackKey)
        {
            ClickContinueButton();
            return;
        }

        FadeVeilOut();
        base.CloseUI(closeType);
    }

    /// <summary>
    /// The contact mail's body, one item a line: the player's id, the device, the OS, the version,
    /// the install day and the best score, coins and whether the player has paid.
    /// </summary>
    public static string ContactMailBody()
    {
        var stats = PlayerDataManager.Instance.PlayerStatistics;
        var body = new StringBuilder();
        body.Append(MailHeader).Append('\n');
        body.Append(MailRule).Append('\n');
        body.Append("Userid: ").Append(ZRUtil.Muid).Append('\n');
        body.Append("Device: ").Append(ZRUtil.DeviceModel).Append('\n');
        body.Append("OS: ").Append(ZRUtil.DeviceOSVersion).Append('\n');
        body.Append("Version: ").Append(AppVersionText).Append('\n');
        body.Append("Install date: ").Append(InstallDate()).Append('\n');
        body.Append("Hsbapu: ")
            .Append(stats.MaxScore.ToString(CultureInfo.InvariantCulture)).Append('.')
            .Append(stats.GoldNum.ToString(CultureInfo.InvariantCulture)).Append('.')
            .Append(stats.PU ? '1' : '0').Append('\n');
        body.Append(MailRule).Append('\n');
        body.Append(MailFooter).Append('\n');
        return body.ToString();
    }

    /// <summary>The version the player runs, as the about line of a store page shows it.</summary>
    public static string AppVersionText => typeof(PauseUI).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The day of the first launch in the player's own time zone, or "unknown".</summary>
    private static string InstallDate()
    {
        var context = GameContext.Current;
        var first = ZRKilnApplication.firstLaunchInfo;
        if (first is null)
        {
            context.Log.Info(NoFirstLaunchLog);
            return UnknownInstallDate;
        }

        if (first.launchTime < 1)
        {
            context.Log.Info(NoLaunchTimeLog + first.launchTime.ToString(CultureInfo.InvariantCulture));
            return UnknownInstallDate;
        }

        if (first.launchTime > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
        {
            // A garbled record: no calendar holds the day, and support is better told nothing than a wrong one.
            context.Log.Warning(Prefix + "the first launch time " + first.launchTime.ToString(CultureInfo.InvariantCulture) + " is past any date; the install date is unknown");
            return UnknownInstallDate;
        }

        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(first.launchTime), context.WallClock.LocalTimeZone);
        return local.ToString(InstallDateFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>Raises <paramref name="e"/> and closes, unless a button already did; false when it had.</summary>
    private bool Leave(GameEventArgs e)
    {
        if (_leaving || State == EnumObjectState.Closing)
        {
            return false;
        }

        _leaving = true;
        SetButtonsInteractable(false);
        ResultScreens.Fire(this, e);
        CloseUI(EnumUICloseType.Normal);
        return true;
    }

    private void ShowSwitches()
    {
        // Nothing to show before the atlas arrives: the switches stay hidden until then.
        if (_atlas is null)
        {
            return;
        }

        var vibrate = VibrateStored;
        var sound = SoundStored;
        _parts.VibrateIcon.Sprite = _atlas.GetSprite(vibrate ? CommonAtlasPainter.VibrateOnIcon : CommonAtlasPainter.VibrateOffIcon);
        _parts.SoundIcon.Sprite = _atlas.GetSprite(sound ? CommonAtlasPainter.SoundOnIcon : CommonAtlasPainter.SoundOffIcon);
        Tint(_parts.Vibrate, vibrate);
        Tint(_parts.Sound, sound);
    }

    private static void Tint(Button button, bool on)
    {
        if (button.TargetGraphic is { } face)
        {
            face.Color = on ? ScreenParts.Blue : ScreenParts.Grey;
        }
    }

    private static void Pulse(RectTransform button)
    {
        button.KillTweens(complete: true);
        button.PunchScale(new Vector2(0.18f, 0.18f), 0.3f, 6f);
    }

    private void FadeVeilOut()
    {
        Tweens.Kill(_parts.Veil);
        _parts.Veil.FadeTo(0f, UICloseTime).SetEase(Ease.InQuad);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        _parts.Continue.Interactable = interactable;
        _parts.Close.Interactable = interactable;
        _parts.Restart.Interactable = interactable;
        _parts.Home.Interactable = interactable;
        _parts.Privacy.Interactable = interactable;
    }
}
