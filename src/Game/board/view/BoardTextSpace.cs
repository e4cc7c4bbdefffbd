using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Keeps the texts a turn puts on the board (the "+value" pops, the running combo count, the word at
/// the end of a combo) from ever lying on one another. Each text, as it is put up, claims the whole
/// stretch it will cover while it shows: its rectangle at the largest its pop makes it, and the way it
/// floats up. A count or a word hands over from the one before it at once (only the latest is worth
/// reading). The word, the turn's summary, keeps the place it was given and the older texts it would
/// cross give way; any other text that would cross a claim is moved to the nearest free place a step
/// at a time, down or up its column, then to either side, never below the dead line (the waiting block
/// lives there); where nothing is free it takes its place and the older texts it would cross give way.
/// A claim ends when its text is hidden or has faded out.
/// </summary>
internal sealed class BoardTextSpace
{
    /// <summary>What kind of turn text is claiming room.</summary>
    public enum Kind
    {
        /// <summary>A merge's "+value": many may show at once.</summary>
        Pop,

        /// <summary>The running combo number: one at a time.</summary>
        Count,

        /// <summary>The word at the end of a combo: one at a time.</summary>
        Word,
    }

    // Moves tried in turn, in steps of the text's own height (down first: a text floats up).
    private static readonly Vector2[] Moves =
    [
        new(0f, 1f), new(0f, -1f), new(0f, 2f), new(0f, -2f), new(0f, 3f), new(0f, -3f),
        new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(1f, 1f), new(-1f, -1f), new(1f, -1f),
    ];

    // A text fades in as it pops, so for its first moments a faint one still holds its claim.
    private const double FadeInGrace = 0.35;

    private readonly List<Claim> _claims = new();

    /// <summary>Texts claiming room now (pruned of the ones gone).</summary>
    public int Count
    {
        get
        {
            Prune();
            return _claims.Count;
        }
    }

    /// <summary>
    /// Finds room for <paramref name="text"/>, whose object <paramref name="root"/> has just been put
    /// up where it was asked for, and claims it: moves <paramref name="root"/> if it must. The text's
    /// content must be set. <paramref name="rise"/> is how far (design units) it will float up and
    /// <paramref name="pop"/> the largest scale its pop reaches; <paramref name="floor"/> is the screen Y
    /// no moved text may reach below.
    /// </summary>
    public void Place(GameObject root, Text text, Kind kind, float rise, float pop, float floor)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(text);
        Prune();
        if (kind != Kind.Pop)
        {
            for (var i = _claims.Count - 1; i >= 0; i--)
            {
                if (_claims[i].Kind == kind)
                {
                    GiveWay(_claims[i]);
                    _claims.RemoveAt(i);
                }
            }
        }

        var t = root.Transform;
        var start = t.Position;
        var area = Area(root, text, rise, pop);
        var size = new Vector2(area.Width, area.Height);
        if (kind != Kind.Word && Crosses(area))
        {
            var placed = false;
            foreach (var move in Moves)
            {
                // World Y runs up, screen Y down: a step down the screen is a step down in the world.
                t.Position = start + new Vector2(move.X * size.X, -move.Y * size.Y);
                var moved = Area(root, text, rise, pop);
                if (moved.XMin >= 0f && moved.XMax <= root.Scene.CanvasSize.X && moved.YMax <= floor && !Crosses(moved))
                {
                    area = moved;
                    placed = true;
                    break;
                }
            }

            if (!placed)
            {
                t.Position = start;
                area = Area(root, text, rise, pop);
            }
        }

        // Whatever still lies in the way (of a word, or of a text with nowhere else to go) gives way.
        for (var i = _claims.Count - 1; i >= 0; i--)
        {
            if (_claims[i].Area.Overlaps(area))
            {
                GiveWay(_claims[i]);
                _claims.RemoveAt(i);
            }
        }

        _claims.Add(new Claim(root, text, kind, area, Now));
    }

    /// <summary>The screen rectangle a text covers while it shows: as laid out, at the largest its pop makes it, and the way up it floats.</summary>
    private static Rect Area(GameObject root, Text text, float rise, float pop)
    {
        // At rest the text is at its root's scale; while its pop starts it may stand at any size.
        var bounds = text.Transform.ScreenBounds();
        var scale = MathF.Abs(root.Transform.Parent?.LossyScale.X ?? 1f);
        var w = text.Layout.Width * scale * pop;
        var h = text.Layout.Height * scale * pop;
        var up = rise * scale;
        var centre = bounds.Center;
        return new Rect(centre.X - (w / 2f), centre.Y - (h / 2f) - up, w, h + up);
    }

    private bool Crosses(Rect area)
    {
        foreach (var claim in _claims)
        {
            if (claim.Area.Overlaps(area))
            {
                return true;
            }
        }

        return false;
    }

    // Out of the way at once; the effect still goes back to its pool when its own time is up.
    private static void GiveWay(Claim claim)
    {
        if (!claim.Root.IsDestroyed && claim.Root.ActiveSelf)
        {
            claim.Root.SetActive(false);
        }
    }

    private static double Now => GameContext.Current.Clock.UnscaledTime;

    private void Prune()
    {
        var now = Now;
        _claims.RemoveAll(c => c.Root.IsDestroyed || !c.Root.ActiveInHierarchy || c.Text.IsDestroyed || (now - c.Since > FadeInGrace && Faded(c.Text)));
    }

    private static bool Faded(Text text)
    {
        var alpha = text.Color.A;
        for (var node = text.GameObject; node is not null; node = node.Parent)
        {
            if (node.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha <= 0.02f;
    }

    private readonly record struct Claim(GameObject Root, Text Text, Kind Kind, Rect Area, double Since);
}
