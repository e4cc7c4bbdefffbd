/*
 * Builds the whole backdrop as one object tree: a hidden flat layer for play, a visible menu layer
 * with glows and drifting blocks, and an end-of-game layer with a veil and sparkles. Build runs
 * once through all of it, then registers clips on two animators, one on the menu layer and one on
 * the end-of-game layer. The clips are closures over the nodes made earlier in Build, so those
 * nodes must exist before the clips are added. Triggers and integer values named in
 * BackgroundUINames choose the clip, and the finished parts go to a BackgroundUI component on the
 * root.
 */
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the backdrop in code: the menu backdrop (deep violet with two soft glows and faint blocks
/// drifting at the edges), the plain play backdrop, and the end-of-game look (a dimming veil and
/// golden sparkles rising from below). The boot puts it under the canvas first, behind every screen.
/// </summary>
public static class BackgroundUITemplate
{
    public static readonly Color MenuTop = Color.FromBytes(30, 28, 68);
    public static readonly Color GameColor = Color.FromBytes(22, 24, 46);

    /// <summary>The faint blocks of the menu backdrop: value, position, size, tilt.</summary>
    private static readonly (int Value, Vector2 At, float Size, float Tilt)[] Drifters =
    [
        (2, new Vector2(-305f, 420f), 110f, -12f),
        (8, new Vector2(300f, 380f), 120f, 10f),
        (32, new Vector2(-310f, -80f), 100f, 8f),
        (128, new Vector2(300f, -260f), 120f, -9f),
        (512, new Vector2(-290f, -390f), 130f, 14f),
        (2048, new Vector2(305f, 60f), 90f, -6f),
    ];

    public static GameObject Build()
    {
        var root = ScreenParts.Root(nameof(BackgroundUI), out var sprites);

        var game = ScreenParts.Node(root, "GameBg", Vector2.Zero, Vector2.Zero);
        game.Transform.Stretch();
        game.AddComponent<Image>().Color = GameColor;
        // Starts hidden, so the menu backdrop is the one showing when Build returns.
        game.SetActive(false);

        var common = ScreenParts.Node(root, "CommonBg", Vector2.Zero, Vector2.Zero);
        common.Transform.Stretch();
        common.AddComponent<Image>().Color = MenuTop;
        // One group over the image, glows and blocks lets the entrance clip fade them with a
        // single alpha.
        var commonGroup = common.AddComponent<CanvasGroup>();
        var topGlow = ScreenParts.Icon(common, sprites, "TopGlow", CommonAtlasPainter.GlowSprite, new Vector2(0f, 760f), 1300f);
        topGlow.Color = new Color(0.25f, 0.55f, 1f, 0.38f);
        var bottomGlow = ScreenParts.Icon(common, sprites, "BottomGlow", CommonAtlasPainter.GlowSprite, new Vector2(0f, -820f), 1500f);
        bottomGlow.Color = new Color(0.62f, 0.32f, 0.95f, 0.42f);
        var drifters = new List<RectTransform>();
        // Each block swings 26 units up and back, and the time per leg grows with its index: block
        // 0 goes from 420 to 446 in 2.6 s, block 5 from 60 to 86 in 4.85 s. The unequal times keep
        // the blocks out of step.
        for (var i = 0; i < Drifters.Length; i++)
        {
            var (value, at, size, tilt) = Drifters[i];
            var block = ScreenParts.Block(common, sprites, "Drifter" + i.ToString(CultureInfo.InvariantCulture), value, at, size);
            block.Color = new Color(1f, 1f, 1f, 0.13f);
            block.Transform.LocalRotation = tilt;

            // Each drifts on its own slow swing, so the backdrop never looks frozen.
            block.Transform.AnchorMoveYTo(at.Y + 26f, 2.6f + (0.45f * i)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            // Kept for the entrance clip, which animates only scale and so can run alongside the
            // endless vertical swing.
            drifters.Add(block.Transform);
        }

        var final = ScreenParts.Node(root, "FinalFx", Vector2.Zero, Vector2.Zero);
        final.Transform.Stretch();
        var veil = final.AddComponent<Image>();
        // The node stays active, so zero alpha is what hides the veil until the final clip runs.
        // The clips fade only its alpha.
        veil.Color = new Color(0f, 0f, 0f, 0f);
        // The veil is stretched over the whole backdrop even while invisible, so it must not take
        // pointer hits.
        veil.RaycastTarget = false;
        var sparkleNode = ScreenParts.Node(final, "Sparkles", new Vector2(0f, -720f), new Vector2(10f, 10f));
        var sparkles = sparkleNode.AddComponent<ParticleEmitter>();
        // No burst and a practically endless duration give a steady stream that lasts until it is
        // stopped. At 14 per second and lives of 1.8 to 3 s, that asks for roughly 25 to 42
        // sparkles at once.
        sparkles.BurstCount = 0;
        sparkles.RatePerSecond = 14f;
        sparkles.Duration = float.MaxValue;
        sparkles.Direction = 90f;
        sparkles.ConeAngle = 70f;
        sparkles.SpeedMin = 260f;
        sparkles.SpeedMax = 520f;
        sparkles.LifetimeMin = 1.8f;
        sparkles.LifetimeMax = 3f;
        sparkles.StartSizeMin = 8f;
        sparkles.StartSizeMax = 20f;
        sparkles.StartColorA = new Color(1f, 0.85f, 0.3f, 0.9f);
        sparkles.StartColorB = new Color(1f, 1f, 1f, 0.7f);
        sparkles.AlphaOverLife = static t => 1f - t;
        // The atlas comes through a callback, so the emitter may be destroyed by then; without an
        // atlas the sprite is simply left unset.
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null && !sparkles.IsDestroyed)
            {
                sparkles.Sprite = atlas.GetSprite(CommonAtlasPainter.DiscSprite);
            }
        });

        var commonAnimator = common.AddComponent<Animator>();
        // An empty sequence as the default clip leaves the backdrop as built until a trigger
        // arrives.
        commonAnimator.AddClip(new AnimationClip(BackgroundUINames.MenuIdleClip, _ => Tweens.Sequence()));
        // The start values are set inside the clip's function rather than in Build, so the
        // backdrop is not left transparent before the trigger. Fade and scaling start together,
        // and the 0.7 s scaling sets the total length.
        commonAnimator.AddClip(new AnimationClip(BackgroundUINames.ToMenuTrigger, _ =>
        {
            commonGroup.Alpha = 0f;
            var sequence = Tweens.Sequence().Append(commonGroup.FadeTo(1f, 0.5f));
            foreach (var drifter in drifters)
            {
                drifter.LocalScale = new Vector2(0.6f, 0.6f);
                sequence.Join(drifter.ScaleTo(1f, 0.7f).SetEase(Ease.OutBack));
            }

            return sequence;
        }));
        commonAnimator.OnTrigger(BackgroundUINames.ToMenuTrigger, BackgroundUINames.ToMenuTrigger);
        commonAnimator.DefaultClip = BackgroundUINames.MenuIdleClip;

        var finalAnimator = final.AddComponent<Animator>();
        finalAnimator.AddClip(new AnimationClip(BackgroundUINames.FinalIdleClip, _ => Tweens.Sequence()));
        finalAnimator.AddClip(new AnimationClip(BackgroundUINames.FinalInClip, _ =>
        {
            sparkles.Play();
            return Tweens.Sequence().Append(veil.FadeTo(0.35f, 0.6f));
        }));
        finalAnimator.AddClip(new AnimationClip(BackgroundUINames.FinalOutClip, _ =>
        {
            // Stopping comes first so no new sparkles appear during the fade. Those in flight
            // could outlive the 0.4 s fade by seconds, so the closing callback clears them.
            sparkles.Stop();
            return Tweens.Sequence().Append(veil.FadeTo(0f, 0.4f)).AppendCallback(sparkles.Clear);
        }));
        // Value 1 brings the look in and 2 takes it out; no other value is bound to a clip here.
        finalAnimator.OnInteger(BackgroundUINames.Final, 1, BackgroundUINames.FinalInClip);
        finalAnimator.OnInteger(BackgroundUINames.Final, 2, BackgroundUINames.FinalOutClip);
        finalAnimator.DefaultClip = BackgroundUINames.FinalIdleClip;

        root.AddComponent(new BackgroundUI(new BackgroundUIParts
        {
            CommonAnimator = commonAnimator,
            FinalAnimator = finalAnimator,
            CommonBg = common,
            GameBg = game,
        }));
        return root;
    }
}
