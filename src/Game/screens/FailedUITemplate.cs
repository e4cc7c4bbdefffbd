/*
 * Assembles the failure toast's objects and hands the pill and its text to FailedUI, which fills
 * in the line and times the closing. Register ties Build to the resource path. No words are set
 * here, and the pill is a plain tinted box until the common atlas brings its rounded sprite.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the failure toast "GameUI/FailedUI" in code: a dark rounded pill a little above the middle
/// of the screen with one centred line, its screen component added last.
/// </summary>
public static class FailedUITemplate
{
    public const string ResPath = "GameUI/FailedUI";

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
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
        // The atlas may arrive after the toast is gone, hence the destroyed check; a null atlas
        // leaves the plain pill.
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

        root.AddComponent(new FailedUI(new FailedUIParts { Panel = pill.Transform, Line = text }));
        return root;
    }
}
