using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the pause screen "GameUI/PauseUI" in code: a veil, a panel with its title, the continue,
/// restart and home buttons, the sound and vibration switches with their captions, the contact and
/// privacy-choices buttons at the foot and a cross at the corner, and the clip that brings the
/// buttons in.
/// </summary>
public static class PauseUITemplate
{
    public const string ResPath = "GameUI/PauseUI";

    public static readonly Color HomeColor = new(0.52f, 0.40f, 0.88f, 1f);
    public static readonly Color ContactColor = new(0.36f, 0.42f, 0.78f, 0.45f);

    public const string PrivacyChoicesKey = "zrcraft_privacy_choices";
    public const string PrivacyChoicesText = "Privacy choices";

    private const float SwitchSize = 124f;
    private const float SwitchIconSize = 80f;

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    /// <summary>The vibration switch's caption with a pad connected, and without one (a desktop vibrates only a pad).</summary>
    public const string VibrateText = "Vibration";
    public const string VibratePadText = "Pad rumble";

    public static GameObject Build()
    {
        var root = ScreenParts.Root("PauseUI", out var sprites);
        var veil = ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 20f), new Vector2(600f, 860f), ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        ScreenParts.Title(body, "Title", "Paused", new Vector2(0f, 355f), new Vector2(540f, 80f), 64f, ScreenParts.Gold);

        var cont = ScreenParts.Button(body, sprites, "Continue", new Vector2(0f, 225f), new Vector2(440f, 112f), ScreenParts.Green, CommonAtlasPainter.PlayIcon, "Continue", out _);
        var restart = ScreenParts.Button(body, sprites, "Restart", new Vector2(0f, 95f), new Vector2(440f, 100f), ScreenParts.Blue, CommonAtlasPainter.RestartIcon, "Restart", out _);
        var home = ScreenParts.Button(body, sprites, "Home", new Vector2(0f, -25f), new Vector2(440f, 100f), HomeColor, CommonAtlasPainter.HomeIcon, "Home", out _);

        var sound = Switch(body, sprites, "Sound", new Vector2(-100f, -170f), out var soundIcon);
        // Its click must sound even as it switches sound on: the switch plays its own instead.
        sound.GetComponent<ButtonExtension>()!.sound = false;
        sound.GameObject.AddComponent<ButtonExtensionPlaySound>();
        var vibrate = Switch(body, sprites, "Vibrate", new Vector2(100f, -170f), out var vibrateIcon);
        var soundCaption = ScreenParts.Label(body, "SoundCaption", "Sound", new Vector2(-100f, -258f), new Vector2(190f, 40f), 28f, ScreenParts.SoftInk);
        var vibrateCaption = ScreenParts.Label(body, "VibrateCaption", VibratePadText, new Vector2(100f, -258f), new Vector2(190f, 40f), 28f, ScreenParts.SoftInk);

        // The foot's two quiet buttons share its row: writing to us, and changing the consent answer.
        var email = ScreenParts.Button(body, sprites, "Email", new Vector2(-142f, -355f), new Vector2(268f, 72f), ContactColor, CommonAtlasPainter.MailIcon, "Contact us", out var emailLabel);
        emailLabel.FontSize = 26f;
        emailLabel.Color = ScreenParts.SoftInk;
        var privacy = ScreenParts.Button(body, sprites, "Privacy", new Vector2(142f, -355f), new Vector2(268f, 72f), ContactColor, CommonAtlasPainter.PrivacyIcon, PrivacyChoicesText, out var privacyLabel);
        privacyLabel.FontSize = 26f;
        privacyLabel.Color = ScreenParts.SoftInk;
        var localised = privacy.GameObject.AddComponent<ZRLocalizationComponent>();
        localised.items.Add(new ZRLocalizationItem { component = privacyLabel, localizationKey = PrivacyChoicesKey, defaultValue = PrivacyChoicesText });

        var close = ScreenParts.Button(panel, sprites, "Close", new Vector2(270f, 400f), new Vector2(84f, 84f), ScreenParts.Grey, null, string.Empty, out _);
        ScreenParts.Icon(close.GameObject, sprites, "CloseIcon", CommonAtlasPainter.CloseIcon, Vector2.Zero, 56f);

        // The panel grows in as every screen's does; inside it the rows follow one after another, so
        // the eye runs down the choices once.
        RectTransform[] rows =
        [
            cont.Transform, restart.Transform, home.Transform, sound.Transform, vibrate.Transform,
            soundCaption.Transform, vibrateCaption.Transform, email.Transform, privacy.Transform,
        ];
        float[] rowDelays = [0.10f, 0.16f, 0.22f, 0.28f, 0.32f, 0.28f, 0.32f, 0.38f, 0.42f];
        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(PauseUINames.InClip, _ =>
        {
            var sequence = Tweens.Sequence().AppendCallback(() =>
            {
                foreach (var row in rows)
                {
                    row.LocalScale = new Vector2(0.6f, 0.6f);
                }
            });
            for (var i = 0; i < rows.Length; i++)
            {
                sequence.Insert(rowDelays[i], rows[i].ScaleTo(1f, 0.3f).SetEase(Ease.OutBack));
            }

            return sequence;
        }));

        root.AddComponent(new PauseUI(new PauseUIParts
        {
            Panel = panel.Transform,
            Veil = veil,
            Animator = animator,
            Continue = cont,
            Close = close,
            Restart = restart,
            Home = home,
            Vibrate = vibrate,
            VibrateIcon = vibrateIcon,
            VibrateCaption = vibrateCaption,
            Sound = sound,
            SoundIcon = soundIcon,
            Email = email,
            Privacy = privacy,
        }));
        return root;
    }

    /// <summary>
    /// A square switch. Its icon is left to the screen, which sets it from the stored switch once the
    /// common atlas has arrived; until then the switch is hidden rather than shown with a wrong icon.
    /// </summary>
    private static Button Switch(GameObject parent, CommonAtlasSprites sprites, string name, Vector2 position, out Image icon)
    {
        var button = ScreenParts.Button(parent, sprites, name, position, new Vector2(SwitchSize, SwitchSize), ScreenParts.Blue, null, string.Empty, out _);
        var node = ScreenParts.Node(button.GameObject, "Icon", Vector2.Zero, new Vector2(SwitchIconSize, SwitchIconSize));
        icon = node.AddComponent<Image>();
        icon.RaycastTarget = false;
        button.GameObject.SetActive(false);
        return button;
    }
}
