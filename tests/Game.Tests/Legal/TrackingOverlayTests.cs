/*
 * Checks the tracking overlay's scale per screen size and that the desktop refuses to open it.
 */
namespace Tern.Game.Tests.Legal;

public class TrackingOverlayTests
{
    /// <summary>
    /// 1080/2340 is 0.4615 and 750/1334 is 0.5622, giving 0.821; wider shapes stay at 1.
    /// </summary>
    [Theory]
    [InlineData(750f, 1334f, 1f)]
    [InlineData(1080f, 2340f, 0.8210f)]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(1536f, 2048f, 1f)]
    public void The_overlay_shrinks_only_on_screens_narrower_than_the_design(float width, float height, float scale) =>
        Assert.Equal(scale, AttUI.ScaleFor(width, height), 3);

    [Fact]
    public void The_desktop_never_builds_the_overlay()
    {
        using var world = new LegalWorld();

        Assert.False(UIManager.Instance.CanOpen(EnumUIType.AttUI));
    }
}
