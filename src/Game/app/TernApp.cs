using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The game's entry point for a host: <see cref="Boot"/> builds the game in a context, and the host
/// then runs one <see cref="Frame"/> per displayed frame. For now the game it builds is the play
/// screen's empty backdrop: the gradient, the five-column play area with its ceiling band, the dead
/// line and the prepare area, laid out in the board's own coordinates.
/// </summary>
public sealed class TernApp
{
    /// <summary>Width of one column (and height of one row) of the board, in design units.</summary>
    public const float CellSize = 124f;

    /// <summary>Rows are 120 units apart; columns 124, so neighbouring blocks keep a small gap.</summary>
    public const float RowPitch = 120f;

    /// <summary>Distance from the canvas's top edge to the top of the first play row.</summary>
    public const float PlayAreaTop = 144f;

    /// <summary>Eight play rows under the six ceiling rows.</summary>
    public const int PlayRows = 8;

    /// <summary>The dead line sits on the top edge of the last play row.</summary>
    public const float DeadLineFromTop = PlayAreaTop + ((PlayRows - 1) * RowPitch);

    public const int Columns = 5;

    private static readonly Color TopColor = Color.FromBytes(30, 34, 62);
    private static readonly Color BottomColor = Color.FromBytes(12, 12, 24);
    private static readonly Color ColumnColor = Color.FromBytes(255, 255, 255, 16);
    private static readonly Color ColumnAltColor = Color.FromBytes(255, 255, 255, 26);
    private static readonly Color CeilingColor = Color.FromBytes(90, 96, 140, 110);
    private static readonly Color OutlineColor = Color.FromBytes(150, 160, 220, 150);
    private static readonly Color DeadLineColor = Color.FromBytes(235, 70, 80, 230);
    private static readonly Color PrepareColor = Color.FromBytes(255, 255, 255, 30);

    private TernApp(GameContext context) => Context = context;

    public GameContext Context { get; }

    /// <summary>The play screen's backdrop: everything <see cref="Boot"/> built.</summary>
    public GameObject Backdrop { get; private set; } = null!;

    /// <summary>The five-column play area; its local origin is the board's, the top of the first play row.</summary>
    public GameObject PlayArea { get; private set; } = null!;

    public GameObject DeadLine { get; private set; } = null!;

    /// <summary>Builds the game in <paramref name="context"/> once; a second call returns the same game.</summary>
    public static TernApp Boot(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetSingleton(() =>
        {
            var app = new TernApp(context);
            app.Build();
            context.Log.Info("[TernApp] booted");
            return app;
        });
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Frame(float deltaSeconds) => Context.Loop.Step(deltaSeconds);

    private void Build()
    {
        var scene = Context.Scene;
        Backdrop = new GameObject(scene, "PlayBackdrop");
        Backdrop.Transform.Stretch();
        var gradient = Backdrop.AddComponent<Image>();
        gradient.Sprite = Sprite.FromTexture(PaintGradient());
        gradient.RaycastTarget = false;

        var width = Columns * CellSize;
        var height = PlayRows * RowPitch;

        // The lowest ceiling row shows above the play rows; the rows above it are off the canvas.
        var ceiling = Panel("CeilingBand", Backdrop, CeilingColor);
        PinTop(ceiling, 0f, PlayAreaTop - RowPitch, width, RowPitch);

        PlayArea = new GameObject(scene, "PlayArea", Backdrop);
        PinTop(PlayArea, 0f, PlayAreaTop, width, height);
        for (var col = 0; col < Columns; col++)
        {
            var column = Panel("Column" + col, PlayArea, col % 2 == 0 ? ColumnColor : ColumnAltColor);
            var t = column.Transform;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 1f);
            t.Pivot = new Vector2(0.5f, 1f);
            t.AnchoredPosition = new Vector2((col - 2) * CellSize, 0f);
            t.SizeDelta = new Vector2(CellSize - 4f, height);
        }

        const float Line = 3f;
        Edge("OutlineLeft", new Vector2(0f, 0.5f), new Vector2(-Line, 0f), new Vector2(Line, height + Line));
        Edge("OutlineRight", new Vector2(1f, 0.5f), new Vector2(Line, 0f), new Vector2(Line, height + Line));
        Edge("OutlineTop", new Vector2(0.5f, 1f), new Vector2(0f, Line * 0.5f), new Vector2(width + (Line * 2f), Line));
        Edge("OutlineBottom", new Vector2(0.5f, 0f), new Vector2(0f, -Line * 0.5f), new Vector2(width + (Line * 2f), Line));

        DeadLine = Panel("DeadLine", Backdrop, DeadLineColor);
        PinTop(DeadLine, 0f, DeadLineFromTop - 2f, width + 24f, 4f);

        // Where the next block waits, centred under the play area.
        var prepare = Panel("PrepareArea", Backdrop, PrepareColor);
        var below = GameContext.DesignHeight - (PlayAreaTop + height);
        PinTop(prepare, 0f, PlayAreaTop + height + ((below - CellSize) * 0.5f), CellSize, CellSize);
    }

    private void Edge(string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var edge = Panel(name, PlayArea, OutlineColor);
        var t = edge.Transform;
        t.AnchorMin = t.AnchorMax = anchor;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = offset;
        t.SizeDelta = size;
    }

    private static GameObject Panel(string name, GameObject parent, Color color)
    {
        var panel = new GameObject(parent.Scene, name, parent);
        var image = panel.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return panel;
    }

    /// <summary>Places a rectangle by its top edge, <paramref name="top"/> units below the canvas's top, centred at <paramref name="x"/>.</summary>
    private static void PinTop(GameObject target, float x, float top, float width, float height)
    {
        var t = target.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 1f);
        t.Pivot = new Vector2(0.5f, 1f);
        t.AnchoredPosition = new Vector2(x, -top);
        t.SizeDelta = new Vector2(width, height);
    }

    /// <summary>A one-pixel-wide vertical gradient, stretched over the canvas by the image.</summary>
    private static Texture PaintGradient()
    {
        const int Steps = 256;
        var texture = Texture.Create("PlayBackdropGradient", 1, Steps);
        for (var y = 0; y < Steps; y++)
        {
            texture.SetPixel(0, y, Color.Lerp(TopColor, BottomColor, y / (float)(Steps - 1)));
        }

        return texture;
    }
}
