using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The ghost of the block being aimed, in the cell it will stop in: a soft tile in the shot block's
/// colour that breathes while something aims: a held pointer or the aim keys alike. It sits under the
/// blocks in the board's own coordinates, so it rides the board's drift; the cell comes from the
/// board's landing rule, the same one the shot takes.
/// </summary>
public sealed class LandingMark : Component
{
    private const float LowAlpha = 0.22f;
    private const float HighAlpha = 0.42f;
    private const float BreathsPerSecond = 1.6f;

    private Image? _image;
    private float _phase;
    private int _shownFrame = -1;

    /// <summary>The marked cell, or (-1, -1) while nothing is aimed.</summary>
    public (int Col, int Raw) Cell { get; private set; } = (-1, -1);

    public bool Showing => Cell.Col >= 0;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        GameObject.SetActive(false);
    }

    /// <summary>Marks where a block shot into <paramref name="col"/> of <paramref name="board"/> would stop; a full column shows nothing.</summary>
    public void Show(Board board, int col, Color tint)
    {
        ArgumentNullException.ThrowIfNull(board);
        var raw = board.LandingRaw(col);
        if (raw < 0)
        {
            Hide();
            return;
        }

        // A new aim starts its breath from the low point; one renewed frame after frame keeps breathing.
        var frame = GameContext.Current.Clock.FrameCount;
        if (!Showing && frame - _shownFrame > 1)
        {
            _phase = 0f;
        }

        Cell = (col, raw);
        _shownFrame = frame;
        var t = Transform;
        var position = new Vector2(board.ColPosX[col], board.rawPosY[raw]);
        if (t.AnchoredPosition != position)
        {
            t.AnchoredPosition = position;
        }

        if (_image is not null)
        {
            _image.Color = tint.WithAlpha(_image.Color.A);
        }

        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }
    }

    public void Hide()
    {
        Cell = (-1, -1);
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        // The aim renews the mark every frame it lasts, by pointer or by key: whatever ended it (a
        // shot, a pause, the hammer, a release elsewhere), the mark goes with it.
        var clock = GameContext.Current.Clock;
        if (clock.FrameCount - _shownFrame > 0)
        {
            Hide();
            return;
        }

        if (_image is null)
        {
            return;
        }

        _phase += GameContext.Current.Clock.UnscaledDeltaTime * BreathsPerSecond * MathF.Tau;
        var k = 0.5f - (0.5f * MathF.Cos(_phase));
        _image.Alpha = LowAlpha + ((HighAlpha - LowAlpha) * k);
    }
}
