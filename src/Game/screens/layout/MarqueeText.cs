using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Scrolls the texts under it across a strip, as a news ticker does: each child text moves in a
/// straight line towards <see cref="_endPos"/> at <see cref="_speed"/> units a second, jumps back to
/// <see cref="_startPos"/> when it gets there, and goes again. Put it on a masked strip so the text
/// shows only inside. It follows the game's time, so it stops while the game is paused.
/// </summary>
public sealed class MarqueeText : Component
{
    private readonly List<Text> _texts = new();

    public float _speed { get; set; } = 130f;

    public Vector2 _startPos { get; set; } = new(422f, -6f);

    public Vector2 _endPos { get; set; } = new(-422f, -6f);

    /// <summary>How many times a text has gone back to the start since this started.</summary>
    public int Laps { get; private set; }

    protected override void Start()
    {
        _texts.Clear();
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var text = children[i].GetComponent<Text>();
            if (text is not null)
            {
                _texts.Add(text);
            }
        }
    }

    protected override void Update()
    {
        var step = _speed * GameObject.Scene.Context.Clock.DeltaTime;
        if (!(step > 0f))
        {
            return;
        }

        for (var i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i].Transform;
            var here = t.AnchoredPosition;
            var toEnd = _endPos - here;
            var left = toEnd.Length();
            if (left <= step)
            {
                // Arrived this frame: the next lap starts from the start point.
                t.AnchoredPosition = _startPos;
                Laps++;
                continue;
            }

            t.AnchoredPosition = here + (toEnd * (step / left));
        }
    }
}
