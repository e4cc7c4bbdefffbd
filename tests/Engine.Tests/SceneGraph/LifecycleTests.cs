/*
 * Records the order in which components receive their lifecycle calls and compares it with a
 * written-out list. Add attaches a Probe whose overrides append "tag.Method" to the shared _log,
 * and the tests then step frames, switch objects on and off, reparent or destroy them. Some
 * changes are logged during the call itself, others only in the next Step, so where a test steps
 * or clears the log decides what it proves. xUnit creates a new instance per test, so log and
 * context start empty.
 */
namespace Tern.Engine.Tests.SceneGraph;

public sealed class LifecycleTests : IDisposable
{
    private readonly TempContext _ctx = new();
    private readonly List<string> _log = new();

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Log has to be set in the object initializer, because Awake already writes to it while the
    /// component is being added.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Log { get; set; } = null!;
        public string Tag { get; set; } = "";
        public Action? OnUpdate { get; set; }

        protected override void Awake() => Log.Add(Tag + ".Awake");
        protected override void OnEnable() => Log.Add(Tag + ".OnEnable");
        protected override void Start() => Log.Add(Tag + ".Start");

        protected override void Update()
        {
            Log.Add(Tag + ".Update");
            OnUpdate?.Invoke();
        }

        protected override void OnDisable() => Log.Add(Tag + ".OnDisable");
        protected override void OnDestroy() => Log.Add(Tag + ".OnDestroy");
    }

    private Probe Add(GameObject go, string tag, int order = 0)
    {
        var p = go.AddComponent(new Probe { Log = _log, Tag = tag });
        // Set after AddComponent, so Awake and OnEnable have already run with the default order;
        // the new value matters from the next frame's sorting on.
        p.UpdateOrder = order;
        return p;
    }

    [Fact]
    public void Lifecycle_runs_in_documented_order_over_a_whole_life()
    {
        var go = new GameObject("a");
        Add(go, "a");
        _ctx.Step(2);
        go.SetActive(false);
        _ctx.Step();
        go.SetActive(true);
        _ctx.Step();
        go.Destroy();
        _ctx.Step();

        // Start appears once although the object is enabled twice, and the step taken while it was
        // inactive leaves no entry.
        Assert.Equal(
            new[]
            {
                "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update",
                "a.OnDisable", "a.OnEnable", "a.Update", "a.OnDisable", "a.OnDestroy",
            },
            _log);
    }

    [Fact]
    public void Inactive_object_wakes_at_creation_but_starts_only_when_activated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent);
        Add(child, "c");
        _ctx.Step();
        Assert.Equal(new[] { "c.Awake" }, _log);
        Assert.False(child.ActiveInHierarchy);
        // Switching the parent off leaves the child's own flag alone. That is why switching the
        // parent back on is enough to enable the child.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        _ctx.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update" }, _log);
    }

    [Fact]
    public void Updates_follow_update_order_then_creation_order()
    {
        var go = new GameObject("m");
        Add(go, "sound", FrameOrder.Sound);
        Add(go, "board", FrameOrder.PlayController);
        Add(go, "plain");
        Add(go, "framework", FrameOrder.Framework);
        Add(go, "plain2");
        _ctx.Step();
        // The first frame also logs Awake, OnEnable and Start; clearing leaves one clean round of
        // updates. The probes were added in a different order from the expected one, and the two
        // plain ones, both at order 0, keep their creation order.
        _log.Clear();
        _ctx.Step();
        Assert.Equal(new[] { "framework.Update", "board.Update", "plain.Update", "plain2.Update", "sound.Update" }, _log);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_and_destroyed_one_stops_at_once()
    {
        var go = new GameObject("x");
        var victim = Add(go, "victim", 10);
        // The killer updates again in the second frame; without this flag it would destroy the
        // victim twice and add another late probe.
        var done = false;
        // At order 0 the killer runs before the victim at 10, so the victim is gone before its
        // turn in the same frame. The late probe sorts ahead at -100 but still has to wait for the
        // next frame, which it then opens.
        Add(go, "killer", 0).OnUpdate = () =>
        {
            if (!done)
            {
                done = true;
                go.DestroyComponent(victim);
                Add(go, "late", -100);
            }
        };
        _ctx.Step();
        Assert.DoesNotContain("victim.Update", _log);
        Assert.DoesNotContain("late.Start", _log);
        _log.Clear();
        _ctx.Step();
        Assert.Equal("late.Start", _log[0]);
        Assert.Equal("late.Update", _log[1]);
    }

    [Fact]
    public void Destroy_disables_whole_subtree_before_any_on_destroy()
    {
        var root = new GameObject("r");
        var child = new GameObject("c", root);
        Add(root, "r");
        Add(child, "c");
        _log.Clear();
        // No step follows, so all four calls come from Destroy itself. Disabling the whole subtree
        // first means no OnDestroy runs while another component below the root is still enabled.
        root.Destroy();
        Assert.Equal(new[] { "r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy" }, _log);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(root, _ctx.Scene.Roots);
    }

    [Fact]
    public void Disabling_a_component_skips_its_update_without_touching_siblings()
    {
        var go = new GameObject("g");
        var a = Add(go, "a");
        Add(go, "b");
        // Gets Start out of the way. The OnDisable caused by switching a off is cleared too,
        // leaving only updates in the log.
        _ctx.Step();
        a.Enabled = false;
        _log.Clear();
        _ctx.Step();
        Assert.Equal(new[] { "b.Update" }, _log);
    }

    [Fact]
    public void Reparenting_under_inactive_parent_disables_and_back_enables()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("g");
        Add(go, "g");
        _log.Clear();
        // Both moves take effect during the SetParent calls, with no frame in between. The
        // object's own active flag is not touched; only the state inherited from the parent
        // changes.
        go.SetParent(off);
        go.SetParent(null);
        Assert.Equal(new[] { "g.OnDisable", "g.OnEnable" }, _log);
    }

    [Fact]
    public void A_parent_cannot_move_under_its_own_descendant()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // An object is refused as its own parent too, the shortest possible cycle.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Errors_in_update_are_logged_and_the_frame_continues_unless_rethrow_is_set()
    {
        var go = new GameObject("g");
        // The failing probe is added first, so it throws before the good one has had its turn.
        // Finding good.Update later shows that the frame went on past the error.
        Add(go, "bad").OnUpdate = () => throw new InvalidOperationException("boom");
        Add(go, "good");
        Assert.Throws<InvalidOperationException>(() => _ctx.Step());

        // Until here errors leave Step as exceptions, which lets a broken component fail a test.
        // Switched off, the error goes to the log sink instead, once for the frame.
        _ctx.Scene.RethrowErrors = false;
        var errors = new List<string>();
        _ctx.Context.Log.Sink = (level, line) =>
        {
            if (level == Logger.Level.Error)
            {
                errors.Add(line);
            }
        };
        _log.Clear();
        _ctx.Step();
        Assert.Contains("good.Update", _log);
        Assert.Single(errors);
        Assert.Contains("boom", errors[0], StringComparison.Ordinal);
    }
}
