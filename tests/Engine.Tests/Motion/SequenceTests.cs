/*
 * Checks how a Sequence lays tweens, intervals and callbacks on one timeline and plays them as a
 * unit. A test opens a TempContext, builds the sequence through chained calls, then moves time on
 * with game.Step and compares captured values or a log of callbacks. Building comes first because
 * placement depends on the order of the calls and because a tween that has already started is
 * refused as a member. Looping, killing and completing act on the whole sequence and reach its
 * members from there.
 */
namespace Tern.Engine.Tests.Motion;

public class SequenceTests
{
    private const float Quarter = 0.25f;

    [Fact]
    public void Append_join_insert_and_intervals_place_members_on_the_timeline()
    {
        using var game = new TempContext();
        float a = 0f, b = 0f, c = 0f, d = 0f;
        // Append starts at the current end, Join at the start of the last appended tween, and
        // Insert at a given time. So a runs from 0 to 1, b from 0 to 0.5, the pause from 1 to 1.5,
        // c from 1.5 to 2 and d from 0.25 to 0.75. Insert does not lengthen the sequence here, as
        // d ends before 2.
        var sequence = Tweens.Sequence()
            .Append(Tweens.Number(0f, 1f, 1f, v => a = v))
            .Join(Tweens.Number(0f, 1f, 0.5f, v => b = v))
            .AppendInterval(0.5f)
            .Append(Tweens.Number(0f, 1f, 0.5f, v => c = v))
            .Insert(0.25f, Tweens.Number(0f, 1f, 0.5f, v => d = v));

        Assert.Equal(2f, sequence.Duration);
        var expected = new (float A, float B, float C, float D)[]
        {
            (0.25f, 0.5f, 0f, 0f),
            (0.5f, 1f, 0f, 0.5f),
            (0.75f, 1f, 0f, 1f),
            (1f, 1f, 0f, 1f),
            (1f, 1f, 0f, 1f),
            (1f, 1f, 0f, 1f),
            (1f, 1f, 0.5f, 1f),
            (1f, 1f, 1f, 1f),
        };
        foreach (var e in expected)
        {
            game.Step(1, Quarter);
            Assert.Equal(e, (a, b, c, d));
        }

        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Everything_a_long_frame_passes_happens_in_timeline_order()
    {
        using var game = new TempContext();
        var log = new List<string>();
        // PrependInterval moves everything placed so far by 0.05: A runs from 0.05 to 0.15, its
        // middle callback falls at 0.1, and B runs from 0.15 to 0.25. A single frame of 0.3
        // therefore passes all of it.
        var sequence = Tweens.Sequence()
            .Append(Tweens.Number(0f, 1f, 0.1f, _ => { }).OnStart(() => log.Add("A start")).OnComplete(() => log.Add("A end")))
            .AppendCallback(() => log.Add("after A"))
            .Append(Tweens.Number(0f, 1f, 0.1f, _ => { }).OnStart(() => log.Add("B start")).OnComplete(() => log.Add("B end")))
            .InsertCallback(0.05f, () => log.Add("middle of A"))
            .PrependInterval(0.05f)
            .OnComplete(() => log.Add("sequence end"));

        game.Step(1, 0.3f);

        Assert.Equal(["A start", "middle of A", "A end", "after A", "B start", "B end", "sequence end"], log);
        Assert.Equal(0.25f, sequence.Duration, 5);
    }

    [Fact]
    public void A_member_starts_from_where_the_one_before_left_the_value()
    {
        using var game = new TempContext();
        var piece = new GameObject("piece").Transform;
        Tweens.Sequence()
            .Append(piece.ScaleTo(2f, 0.5f))
            .Append(piece.ScaleTo(1f, 0.5f));

        game.Step(3, Quarter);

        // The second tween is halfway from 2 to 1. Had it taken its start value when the sequence
        // was built, it would run from 1 to 1 and show 1 here.
        Assert.Equal(1.5f, piece.LocalScale.X, 4);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        using var game = new TempContext();
        var log = new List<string>();
        var inner = Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("inner"));
        // The inner sequence is 0.25 long, so its callback and "last" both fall at 0.25; the inner
        // one runs first as it was placed first.
        Tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(inner)
            .AppendCallback(() => log.Add("last"));

        game.Step(1, Quarter);
        Assert.Equal(["first", "inner", "last"], log);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_callbacks_and_resets_its_members()
    {
        using var game = new TempContext();
        var value = 0f;
        var calls = 0;
        var sequence = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(Tweens.Number(0f, 10f, 0.5f, v => value = v))
            .SetLoops(2);

        game.Step(1, Quarter);
        Assert.Equal((5f, 1), (value, calls));

        // The second round begins the instant the first ends.
        game.Step(1, Quarter);
        Assert.Equal((0f, 2), (value, calls));

        game.Step(1, Quarter);
        Assert.Equal((5f, 2), (value, calls));

        // The last round has no successor to reset the value, so it stays at 10 and the callback
        // count stays at 2.
        game.Step(1, Quarter);
        Assert.Equal((10f, 2), (value, calls));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_members_backwards_on_the_way_back()
    {
        using var game = new TempContext();
        float a = 0f, b = 0f;
        Tweens.Sequence()
            .Append(Tweens.Number(0f, 1f, 0.5f, v => a = v))
            .Append(Tweens.Number(0f, 1f, 0.5f, v => b = v))
            .SetLoops(2, LoopType.Yoyo);

        // One pass takes a second, so eight quarter frames cover the way out and back. After the
        // turn at (1, 1) the last member, b, runs down to 0 before a begins to fall.
        var seen = new List<(float, float)>();
        for (var i = 0; i < 8; i++)
        {
            game.Step(1, Quarter);
            seen.Add((a, b));
        }

        Assert.Equal(
            [(0.5f, 0f), (1f, 0f), (1f, 0.5f), (1f, 1f), (1f, 0.5f), (1f, 0f), (0.5f, 0f), (0f, 0f)],
            seen);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_members_and_completing_it_runs_them_to_the_end()
    {
        using var game = new TempContext();
        var value = 0f;
        var member = Tweens.Number(0f, 10f, 1f, v => value = v);
        var killed = Tweens.Sequence().Append(member);
        game.Step(1, Quarter);
        killed.Kill();
        // Only the sequence was killed; the member ends with it.
        Assert.False(member.IsActive);

        var log = new List<string>();
        // Complete is called without any frame in between, yet it sets the final value and runs
        // the remaining callbacks in timeline order before OnComplete.
        Tweens.Sequence()
            .Append(Tweens.Number(0f, 10f, 1f, v => value = v))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"))
            .Complete();
        Assert.Equal(10f, value);
        Assert.Equal(["callback", "complete"], log);
    }

    [Fact]
    public void A_sequence_refuses_members_it_cannot_place()
    {
        using var game = new TempContext();
        var started = Tweens.Number(0f, 1f, 1f, _ => { });
        // This frame starts the first tween only; the ones below are created after it, so they are
        // refused for other reasons.
        game.Step();
        // An endless tween has no end at which a following member could be placed.
        var endless = Tweens.Number(0f, 1f, 1f, _ => { }).SetLoops(-1);
        var owned = Tweens.Number(0f, 1f, 1f, _ => { });
        var sequence = Tweens.Sequence().Append(owned);

        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(started));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(endless));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(owned));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        // Once a tween belongs to a sequence its place on the timeline is fixed, so changing its
        // delay is refused too, with a different exception because the call itself is invalid, not
        // its argument.
        Assert.Throws<InvalidOperationException>(() => owned.SetDelay(1f));
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        using var game = new TempContext();
        var calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);

        game.Step(1, Quarter);
        Assert.Equal(0, calls);
        // The first of these frames reaches 0.5 and makes the call; the other two show that it
        // does not repeat.
        game.Step(3, Quarter);
        Assert.Equal(1, calls);
    }
}
