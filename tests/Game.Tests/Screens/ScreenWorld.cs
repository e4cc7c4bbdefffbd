using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Screens;

/// <summary>
/// A headless game with the screen table loaded from the shipped tables (or from a table written over
/// them) and stand-in templates registered at the paths of the real rows.
/// </summary>
internal sealed class ScreenWorld : GameWorld
{
    public ScreenWorld(string? uiTable = null)
    {
        if (uiTable is not null)
        {
            WriteOverlayTable("Data/DataCommon/UI.txt", uiTable);
        }

        LoadTables("the screen table", 10, UIDataControl.Instance.InitData);
        Lines.Clear();
    }

    /// <summary>How many objects each template has built.</summary>
    public Dictionary<string, int> Built { get; } = new();

    public GameObject Canvas => MainManager.Instance.canvas.GameObject;

    /// <summary>
    /// Registers a stand-in screen at <paramref name="resPath"/>. Its rectangle is stretched with
    /// offsets the manager must zero; with <paramref name="animated"/> a child panel is its animRect.
    /// </summary>
    public void Template(string resPath, bool animated = false)
    {
        ScreenTemplates.Register(resPath, () =>
        {
            Built[resPath] = Built.GetValueOrDefault(resPath) + 1;
            var root = new GameObject("Template");
            var t = root.Transform;
            t.AnchorMin = Vector2.Zero;
            t.AnchorMax = Vector2.One;
            t.OffsetMin = new Vector2(20f, 30f);
            t.OffsetMax = new Vector2(-40f, -50f);
            t.LocalScale = new Vector2(0.5f, 0.5f);
            root.AddComponent<Image>();
            var probe = new ProbeScreen();
            if (animated)
            {
                var panel = new GameObject("Panel", root);
                panel.Transform.SizeDelta = new Vector2(400f, 300f);
                panel.Transform.LocalScale = new Vector2(1.5f, 1.5f);
                panel.AddComponent<Image>();
                probe.animRect = panel.Transform;
            }

            root.AddComponent(probe);
            return root;
        });
    }

    /// <summary>The standard set: the built-in menu, legal and consent rows, and three table rows.</summary>
    public ScreenWorld WithTemplates()
    {
        Template("AuxiliaryUI/MenuUI");
        Template("AuxiliaryUI/PPUI");
        Template("AuxiliaryUI/GDPRUI");
        Template("GameUI/MainUI");
        Template("GameUI/GMToolsUI");
        Template("GameUI/TrophyRewardUI");
        return this;
    }

    public ProbeScreen? Probe(EnumUIType type) =>
        Screens.IsUIOpen(type) ? Screens.GetUI<ProbeScreen>(type) : null;

    /// <summary>Opens a screen and steps until it is open (table rows arrive on a later frame).</summary>
    public ProbeScreen OpenAndWait(EnumUIType type, params object[] parameters)
    {
        Screens.OpenUI(type, parameters);
        Host.StepUntil(() => Screens.IsUIOpen(type), 5, type + " opening");
        return Screens.GetUI<ProbeScreen>(type)!;
    }
}
