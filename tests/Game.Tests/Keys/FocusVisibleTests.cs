using System.Numerics;
using Tern.Engine;
using Tern.Game.Tests.Pause;

namespace Tern.Game.Tests.Keys;

/// <summary>
/// The gold ring on a real screen: where the pause screen's focus starts, and that the ring is shown
/// only to a player using keys, only round a button that has come in, and goes with the pointer.
/// </summary>
public sealed class FocusVisibleTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-ring-" + Guid.NewGuid().ToString("N"));
    private readonly PauseWorld _world;

    public FocusVisibleTests() => _world = new PauseWorld(_folder);

    public void Dispose()
    {
        _world.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private ScreenKeys Keys => _world.Host.Scene.FindObjectOfType<ScreenKeys>()!;

    [Fact]
    public void Paused_by_key_the_focus_starts_on_Continue_and_the_ring_waits_until_the_button_has_come_in()
    {
        _world.Host.StrikeKey(Key.P);
        var pause = _world.Pause ?? throw new InvalidOperationException("P did not pause");

        // While the screen grows in, the focus is already on Continue but no ring is drawn round it:
        // every frame that shows the ring shows Continue opaque and where it comes to rest.
        var frames = new List<(bool Ring, Rect Bounds, float Alpha)>();
        for (var i = 0; i < 90; i++)
        {
            _world.Host.Step();
            Assert.Same(pause.ContinueButton, Keys.Navigator.Focused);
            var group = pause.ContinueButton.GameObject.GetComponentInParent<CanvasGroup>();
            frames.Add((Keys.Ring.Shown, pause.ContinueButton.Transform.ScreenBounds(), group?.Alpha ?? 1f));
        }

        var rest = frames[^1].Bounds;
        Assert.True(frames[^1].Ring);
        Assert.Contains(frames, f => !f.Ring && (f.Alpha < 0.9f || Vector2.Distance(f.Bounds.Center, rest.Center) > 20f || MathF.Abs(f.Bounds.Width - rest.Width) > 20f));
        foreach (var (_, bounds, alpha) in frames.Where(f => f.Ring))
        {
            Assert.True(alpha >= 0.98f, "the ring showed on a button still fading in");
            Assert.True(Vector2.Distance(bounds.Center, rest.Center) < 4f && MathF.Abs(bounds.Width - rest.Width) < 4f, "the ring showed on a button still moving in");
        }

        // The ring stands round Continue, and Enter plays on.
        var ring = Keys.Ring.Transform.ScreenBounds();
        var button = pause.ContinueButton.Transform.ScreenBounds();
        Assert.True(ring.Contains(button.Center) && ring.Width > button.Width);
        _world.Host.StrikeKey(Key.Enter);
        _world.Host.StepSeconds(1f);
        Assert.NotEmpty(_world.EventsOf<ContinueGameEventArgs>());
    }

    [Fact]
    public void Paused_by_pointer_the_ring_stays_away_until_a_key_and_goes_again_when_the_pointer_moves()
    {
        // The booted world came through the menu by key: a pointer tap puts the keys away.
        var pause = _world.OpenPause();
        _world.Host.StepSeconds(1f);
        Assert.Same(pause.ContinueButton, Keys.Navigator.Focused);
        Assert.False(Keys.Ring.Shown);

        _world.Host.StrikeKey(Key.Tab);
        _world.Host.Step();
        Assert.True(Keys.Ring.Shown);
        Assert.Same(pause.ContinueButton, Keys.Navigator.Focused);

        var at = _world.Host.Input.PointerPosition;
        _world.Host.MovePointer(at + new Vector2(30f, 0f));
        _world.Host.Step();
        Assert.False(Keys.Ring.Shown);
        _world.Host.StepSeconds(0.5f);
        Assert.False(Keys.Ring.Shown);

        _world.Host.StrikeKey(Key.Down);
        _world.Host.Step();
        Assert.True(Keys.Ring.Shown);
        Assert.Same(pause.RestartButton, Keys.Navigator.Focused);
    }
}
