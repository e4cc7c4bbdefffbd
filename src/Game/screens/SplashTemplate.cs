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

        var logo = ScreenParts.Node(root, "Logo", new Vector2(0f, 80f), new Vector2(600f, 520f));
        var glow = ScreenParts.Icon(logo, sprites, "Glow", CommonAtlasPainter.GlowSprite, new Vector2(0f, 90f), 420f);
        glow.Color = new Color(0.45f, 0.6f, 1f, 0.34f);
        var left = ScreenParts.Block(logo, sprites, "Left", 2, new Vector2(-150f, 90f), 130f);
        var right = ScreenParts.Block(logo, sprites, "Right", 2, new Vector2(150f, 90f), 130f);
        var merged = ScreenParts.Block(logo, sprites, "Merged", 4, new Vector2(0f, 90f), 190f);
        var title = ScreenParts.Label(logo, "Title", Title, new Vector2(0f, -90f), new Vector2(600f, 170f), 150f, ScreenParts.Ink);
        title.OutlineColor = Color.FromBytes(40, 24, 70);
        title.OutlineWidth = 5f;
        ShowWithItsFont(title, EnumFontType.Font02);
        var tag = ScreenParts.Label(logo, "TagLine", TagLine, new Vector2(0f, -200f), new Vector2(600f, 60f), 38f, ScreenParts.SoftInk);
        ShowWithItsFont(tag, EnumFontType.Font01);

        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(SplashNames.InClip, _ =>
        {
            group.Alpha = 0f;
            logo.Transform.LocalScale = new Vector2(0.85f, 0.85f);
            left.Transform.AnchoredPosition = new Vector2(-150f, 90f);
            right.Transform.AnchoredPosition = new Vector2(150f, 90f);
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
            .Append(logo.Transform.ScaleTo(1.08f, MainManager.SplashOutSeconds).SetEase(Ease.InQuad))
            .Join(group.FadeTo(0f, MainManager.SplashOutSeconds * 0.9f))));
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
