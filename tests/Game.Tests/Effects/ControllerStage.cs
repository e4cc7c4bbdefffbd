using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Effects;

/// <summary>
/// A play controller on a bare stage: a board view, a light anchor near the bottom of its own holder,
/// a top-score animation object and the anchor of the top-score effect, all it needs for effects.
/// </summary>
internal sealed class ControllerStage
{
    public ControllerStage(EffectsWorld world)
    {
        World = world;
        Root = new GameObject("PlayScreen");
        Root.Transform.Stretch();
        var controllerObject = new GameObject("BoardController", Root);
        controllerObject.Transform.Stretch();
        LightHolder = new GameObject("LightHolder", controllerObject);
        new GameObject("SomethingDrawnFirst", LightHolder);
        var lightPos = new GameObject("lightPos", LightHolder);
        lightPos.Transform.AnchoredPosition = new Vector2(0f, -600f);
        Board = new GameObject("BoardView", controllerObject);
        Board.Transform.SizeDelta = new Vector2(620f, 120f);
        Board.Transform.AnchoredPosition = new Vector2(0f, 300f);
        var topScore = new GameObject("TopScoreAnim", Root).AddComponent<Animator>();
        var effectPos = new GameObject("newRecordEffectPos", Root);
        effectPos.Transform.AnchoredPosition = new Vector2(0f, 520f);

        Controller = controllerObject.AddComponent<BoardController>();
        Controller.boardRectTransform = Board.Transform;
        Controller.lightPos = lightPos.Transform;
        Controller.topScoreAnim = topScore;
        Controller.newRecordEffectPos = effectPos.Transform;
        world.Host.Step();
    }

    public EffectsWorld World { get; }

    public GameObject Root { get; }

    public GameObject LightHolder { get; }

    public GameObject Board { get; }

    public BoardController Controller { get; }

    /// <summary>Every object of this name in the scene that is shown (active in the hierarchy).</summary>
    public int CountShown(string name)
    {
        var count = 0;
        foreach (var root in World.Host.Scene.Roots)
        {
            count += CountShown(root, name);
        }

        return count;
    }

    private static int CountShown(GameObject node, string name)
    {
        var count = node.ActiveInHierarchy && node.Name == name ? 1 : 0;
        foreach (var child in node.Children)
        {
            count += CountShown(child, name);
        }

        return count;
    }
}
