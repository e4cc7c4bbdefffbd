/*
 * Boots the game on a headless host in the constructor and checks what `MainManager` holds
 * straight after boot, then after stepped frames. xUnit builds the class anew for each test, so no
 * test sees another's host, root or log. The host advances only when a test steps it, which lets a
 * test tell what boot itself did from what later frames bring.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Startup;

/// <summary>What the application root does at creation and on its first frames.</summary>
public sealed class RootCreationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _lines = new();

    public RootCreationTests()
    {
        // The sink must be in place before `Boot`: the device id line is looked for with no frame
        // stepped, so a later sink would miss it.
        _host.Context.Log.Sink = (_, line) => _lines.Add(line);
        TernApp.Boot(_host.Context);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_library_starts_with_the_device_id_under_its_options_key()
    {
        var options = MainManager.Instance.StartOptions;

        Assert.Equal([MainManager.OptionsDeviceIdKey], options.Keys);
        Assert.Equal(ZRUtil.Muid, options[MainManager.OptionsDeviceIdKey]);
        Assert.Contains("[ZRPackage] option dihck = " + ZRUtil.Muid, _lines);
    }

    [Fact]
    public void The_analytics_instance_id_arrives_later_and_is_handed_to_the_library_once()
    {
        Assert.Equal(string.Empty, ZRKilnApplication.Firebase_Analytics_Instance_Id);

        _host.Step(3);

        Assert.Equal("fa-" + ZRUtil.Muid, ZRKilnApplication.Firebase_Analytics_Instance_Id);
        Assert.False(MainManager.Instance.isUpdateFirebaseAnalyticsInstanceId);
        // `Single` fails on no line as well as on two, so this shows both that the id was handed
        // over and that it was not repeated.
        Assert.Single(_lines, l => l.StartsWith("[MainManager] Firebase_Analytics_Instance_Id:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_splash_is_up_from_the_first_frame_and_stretched_over_the_canvas()
    {
        _host.Step();

        var splash = MainManager.Instance.splashUIGO!;
        Assert.Same(MainManager.Instance.canvas.GameObject, splash.Parent);
        Assert.Equal(System.Numerics.Vector2.Zero, splash.Transform.OffsetMin);
        Assert.Equal(System.Numerics.Vector2.Zero, splash.Transform.OffsetMax);
        Assert.Equal(SplashNames.InClip, splash.GetComponent<Animator>()!.CurrentClip);
    }

    [Fact]
    public void Destroying_the_splash_plays_logo_out_and_removes_it_half_a_second_later()
    {
        _host.Step();
        var splash = MainManager.Instance.splashUIGO!;

        MainManager.Instance.DestroySplash();
        _host.Step();
        Assert.Equal(SplashNames.OutTrigger, splash.GetComponent<Animator>()!.CurrentClip);
        // The two steps bracket the removal, from 0.05 s short of `SplashOutSeconds` to about 0.05
        // s past it.
        _host.StepSeconds(MainManager.SplashOutSeconds - 0.05f);
        Assert.False(splash.IsDestroyed);
        _host.StepSeconds(0.1f);

        Assert.True(splash.IsDestroyed);
        Assert.Null(MainManager.Instance.splashUIGO);
        Assert.Null(MainManager.Instance.splashResGo);
    }
}
