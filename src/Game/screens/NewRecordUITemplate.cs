/*
 * Builds the new-record screen's tree and its two clips, then attaches a NewRecordUI that fills in
 * texts, coins and layout on opening. The tree holds both button layouts at once, and the
 * behaviour switches between them.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the new-record screen "GameUI/NewRecordUI" in code: a veil, a panel with the trophy, the
/// record line and its block, the advert and continue buttons, and the block's clips.
/// </summary>
public static class NewRecordUITemplate
{
    public const string ResPath = "GameUI/NewRecordUI";

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("NewRecordUI", out var sprites);
        ScreenParts.Veil(root);
        // Starts at the taller height, for the advert layout; SetUI resizes the panel when it is
        // told whether an advert is available.
        var panel = ScreenParts.Panel(root, sprites, "Content", new Vector2(0f, 20f), new Vector2(600f, NewRecordUI.RewardHeight), ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        ScreenParts.Icon(body, sprites, "Trophy", CommonAtlasPainter.TrophyIcon, new Vector2(0f, 300f), 120f);
        var record = ScreenParts.Title(body, "RecordText", string.Empty, new Vector2(0f, 200f), new Vector2(540f, 80f), 54f, ScreenParts.Gold);
        // The 1024 block is a first picture only; SetUI binds the one for the value reached.
        var image = ScreenParts.Block(body, sprites, "RecordImage", 1024, new Vector2(0f, 50f), 200f);
        var get = ScreenParts.Label(body, "GetText", string.Empty, new Vector2(0f, -90f), new Vector2(400f, 50f), 34f, ScreenParts.SoftInk);
        var reward = ScreenParts.Button(body, sprites, "ButtonReward", new Vector2(0f, -180f), new Vector2(420f, 100f), ScreenParts.Green, CommonAtlasPainter.VideoIcon, "+0", out var rewardText);
        var cont = ScreenParts.Button(body, sprites, "ButtonContinue", new Vector2(0f, -300f), new Vector2(420f, 90f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "+0", out var contText);
        // Stands in for the two buttons above and is never shown with them once SetUI has chosen a
        // layout. Its height of -230 lies between their -180 and -300, which suits the shorter
        // panel.
        var contOnly = ScreenParts.Button(body, sprites, "ButtonContinueOnly", new Vector2(0f, -230f), new Vector2(420f, 110f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "+0", out var contOnlyText);

        var animator = root.AddComponent<Animator>();
        // One breath takes 1.2 s, 0.6 up to 1.06 and 0.6 back to 1, so the loop joins without a
        // jump.
        animator.AddClip(new AnimationClip(NewRecordUINames.IdleClip, _ => Tweens.Sequence()
            .Append(image.Transform.ScaleTo(1.06f, 0.6f).SetEase(Ease.InOutSine))
            .Append(image.Transform.ScaleTo(1f, 0.6f).SetEase(Ease.InOutSine)), looping: true));
        // Despite its name the clip changes no alpha; it only swells the block to 1.25 in 0.25 s,
        // inside the behaviour's closing delay.
        animator.AddClip(new AnimationClip(NewRecordUINames.FadeOutTrigger, _ => Tweens.Sequence()
            .Append(image.Transform.ScaleTo(1.25f, 0.25f).SetEase(Ease.OutBack))));
        animator.OnTrigger(NewRecordUINames.FadeOutTrigger, NewRecordUINames.FadeOutTrigger);
        animator.DefaultClip = NewRecordUINames.IdleClip;

        // Comes last, as the constructor hooks up the buttons and takes the panel's transform from
        // these parts.
        root.AddComponent(new NewRecordUI(new NewRecordUIParts
        {
            Content = panel.Transform,
            Sprites = sprites,
            Animator = animator,
            RecordText = record,
            RecordImage = image,
            GetText = get,
            Reward = reward,
            RewardText = rewardText,
            Continue = cont,
            ContinueText = contText,
            ContinueOnly = contOnly,
            ContinueOnlyText = contOnlyText,
        }));
        return root;
    }
}
