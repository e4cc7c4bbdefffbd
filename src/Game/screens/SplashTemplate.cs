using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the splash in code: the game's backdrop, three blocks that merge into the title's tile, the
/// "Tern" title and a tag line. "logo_in" brings the logo up as the game starts; "logo_out" fades it
/// away while the menu comes in behind it.
/// </summary>
public static class SplashTemplate
{
    public const string Title = "Tern";
    public const string TagLine = "merge the numbers";

    public static GameObject Build()
    {
        var root = ScreenParts.Root("Splash", out var sprites);
        var group = root.AddComponent<CanvasGroup>();
        var backdrop = ScreenParts.Node(root, "Backdrop", Vector2.Zero, Vector2.Zero);
        backdrop.Transform.Stretch();
        var backdropImage = backdrop.AddComponent<Image>();
        backdropImage.Color = BackgroundUITemplate.MenuTop;

        // The logo sits exactly where the menu's does, so when the splash fades over the menu the
        // title stays put and only the menu's own parts come in around it.
        var logo = ScreenParts.Node(root, "Logo", MenuUITemplate.LogoAt, new Vector2(640f, 360f));
        var glow = ScreenParts.Icon(logo, sprites, "Glow", CommonAtlasPainter.GlowSprite, new Vector2(0f, 40f), 460f);
        glow.Color = new Color(0.45f, 0.6f, 1f, 0.32f);
        var left = ScreenParts.Block(logo, sprites, "Left", 2, new Vector2(-150f, MenuUITemplate.CentreBlockY), 104f);
        var right = ScreenParts.Block(logo, sprites, "Right", 2, new Vector2(150f, MenuUITemplate.CentreBlockY), 104f);
        var merged = ScreenParts.Block(logo, sprites, "Merged", 4, new Vector2(0f, MenuUITemplate.CentreBlockY), MenuUITemplate.CentreBlockSize);
        var title = ScreenParts.Label(logo, "Title", Title, new Vector2(0f, MenuUITemplate.TitleY), new Vector2(620f, 180f), MenuUITemplate.TitleSize, ScreenParts.Ink);
        title.OutlineColor = MenuUITemplate.TitleOutline;
        title.OutlineWidth = 5f;
        ShowWithItsFont(title, EnumFontType.Font02);
        var tag = ScreenParts.Label(logo, "TagLine", TagLine, new Vector2(0f, -175f), new Vector2(600f, 60f), 38f, ScreenParts.SoftInk);
        ShowWithItsFont(tag, EnumFontType.Font01);

        // Three dots breathing one after another under the logo say the game is getting ready.
        for (var i = 0; i < 3; i++)
        {
            var dot = ScreenParts.Icon(root, sprites, "Dot" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), CommonAtlasPainter.DiscSprite, new Vector2((i - 1) * 44f, -420f), 22f);
            dot.Color = ScreenParts.SoftInk.WithAlpha(0.25f);
            dot.FadeTo(0.95f, 0.45f).SetDelay(i * 0.18f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(SplashNames.InClip, _ =>
        {
            group.Alpha = 0f;
            logo.Transform.LocalScale = new Vector2(0.85f, 0.85f);
            left.Transform.AnchoredPosition = new Vector2(-150f, MenuUITemplate.CentreBlockY);
            right.Transform.AnchoredPosition = new Vector2(150f, MenuUITemplate.CentreBlockY);
            merged.Transform.LocalScale = Vector2.Zero;
            left.GameObject.SetActive(true);
            right.GameObject.SetActive(true);
            tag.Color = ScreenParts.SoftInk.WithAlpha(0f);
            return Tweens.Sequence()
                .Append(group.FadeTo(1f, 0.35f))
                .Join(logo.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack))
                .Append(left.Transform.AnchorMoveXTo(0f, 0.3f).SetEase(Ease.InQuad))
                .Join(right.Transform.AnchorMoveXTo(0f, 0.3f).SetEase(Ease.InQuad))
                .AppendCallback(() =>
                {
                    // The two blocks have become the one: they go, so a fading splash never shows them through it.
                    left.GameObject.SetActive(false);
                    right.GameObject.SetActive(false);
                })
                .Append(merged.Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack))
                .Join(glow.Transform.PunchScale(new Vector2(0.2f, 0.2f), 0.5f))
                .Append(tag.FadeTo(1f, 0.4f));
        }));
        animator.AddClip(new AnimationClip(SplashNames.OutTrigger, _ => Tweens.Sequence()
            .Append(tag.FadeTo(0f, 0.2f))
            .Join(group.FadeTo(0f, MainManager.SplashOutSeconds * 0.9f).SetEase(Ease.InQuad))));
        animator.OnTrigger(SplashNames.OutTrigger, SplashNames.OutTrigger);
        animator.DefaultClip = SplashNames.InClip;
        return root;
    }

    /// <summary>
    /// The splash is up before any font has loaded: its texts stay hidden until their font is in, so
    /// the logo is never drawn in a stand-in face.
    /// </summary>
    private static void ShowWithItsFont(Text text, EnumFontType slot)
    {
        text.GameObject.SetActive(false);
        Tools.SetTextFont(text, slot);
        var address = Tools.FontFolder + LocalizationRulesDataControl.Instance.GetFontNameWithPath(slot) + ".ttf";
        ResManager.Instance.LoadFontAsync(address, font =>
        {
            if (font is not null && !text.IsDestroyed)
            {
                text.FontName = font.Name;
                text.GameObject.SetActive(true);
            }
        });
    }
}
