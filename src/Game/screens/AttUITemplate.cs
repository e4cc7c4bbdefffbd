using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the tracking-permission overlay "AuxiliaryUI/AttUI" in code: a veil and, anchored at the
/// bottom, the rounded plate the system prompt sits on. Never opened on the desktop (see <see cref="AttUI"/>).
/// </summary>
public static class AttUITemplate
{
    public const string ResPath = "AuxiliaryUI/AttUI";

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("AttUI", out var sprites);
        ScreenParts.Veil(root);
        var alert = ScreenParts.Panel(root, sprites, "Attalert", Vector2.Zero, new Vector2(620f, 360f), ScreenParts.PanelColor);
        alert.Transform.AnchorMin = new Vector2(0.5f, 0f);
        alert.Transform.AnchorMax = new Vector2(0.5f, 0f);
        alert.Transform.Pivot = new Vector2(0.5f, 0f);
        root.AddComponent(new AttUI(new AttUIParts { Attalert = alert.Transform }));
        return root;
    }
}
