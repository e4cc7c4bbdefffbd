/*
 * Plays the background effects on a headless host and checks when each stream starts an effect.
 * BKEffectControl starts its planet stream as soon as it is added and the other stream 8 seconds
 * later; a stream then selects its next item once the current one has left the view and a delay
 * has passed. Items must therefore be in their stream before the control is added. The tests step
 * time and watch Selected, PlayCount and OtherPending.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Layout;

/// <summary>The background effects' sequence, played through the headless host with a fixed seed.</summary>
public sealed class BKEffectControlTests : IDisposable
{
    /// <summary>
    /// Each test has its own host, so FrameCount starts with the test and can serve as its clock;
    /// the seed makes the random choices repeat.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 5);

    public void Dispose() => _host.Dispose();

    private GameObject Backdrop()
    {
        var backdrop = new GameObject("Backdrop");
        backdrop.Transform.Stretch();
        return backdrop;
    }

    [Fact]
    public void The_planets_start_at_once_and_the_others_8_seconds_later()
    {
        var control = BKEffectTemplate.Create(Backdrop());
        var planets = control.planetStream!;
        var others = control.otherStream!;

        Assert.NotNull(planets.Selected);
        Assert.True(planets.Selected!.IsSelected);
        Assert.Single(planets.Items, i => i.IsSelected);
        Assert.Null(others.Selected);
        Assert.True(control.OtherPending);

        // 7.9 seconds and then 0.2 more put the 8 second mark between two checks, which catches a
        // start that is too early as well as one that is too late.
        _host.StepSeconds(7.9f);
        Assert.Null(others.Selected);
        Assert.Equal(1, planets.PlayCount);

        _host.StepSeconds(0.2f);
        Assert.NotNull(others.Selected);
        Assert.Equal(1, others.PlayCount);
        Assert.False(control.OtherPending);
        Assert.True(others.Selected!.IsVisible || others.Selected.GetComponent<ParticleEmitter>()!.AliveCount > 0);
    }

    [Fact]
    public void An_effect_that_left_the_view_is_followed_by_another_within_its_delay()
    {
        var backdrop = Backdrop();
        // Typed Other but handed over below as the planet stream, so it starts without the 8
        // second wait; the control has no second stream here.
        var stream = new GameObject("Stream", backdrop).AddComponent(new BKEffectStream { streamType = BKEffectStreamType.Other });
        var items = new BKEffectItem[2];
        for (var i = 0; i < items.Length; i++)
        {
            var node = new GameObject("Spark" + i, backdrop);
            var emitter = node.AddComponent<ParticleEmitter>();
            // One particle that lives exactly half a second gives the effect a known end, so all
            // that varies is the wait, bounded by delayTime.
            emitter.BurstCount = 1;
            emitter.LifetimeMin = emitter.LifetimeMax = 0.5f;
            emitter.SpeedMin = emitter.SpeedMax = 10f;
            items[i] = node.AddComponent(new BKEffectItem { delayTime = 1f });
            stream.Add(items[i]);
        }

        var control = backdrop.AddComponent(new BKEffectControl { planetStream = stream });
        var first = stream.Selected!;
        _host.StepUntil(() => stream.PlayCount == 2, 120, "the next effect");

        // Half a second of life, then a wait below one second.
        Assert.InRange(_host.FrameCount * _host.TimeStep, 0.5f, 1.6f);
        Assert.Single(items, i => i.IsSelected);
        var runs = new HashSet<BKEffectItem> { first };
        // Collects the selected item at each check over twenty plays. Two distinct items in the
        // set mean that the choice does not stay on one.
        _host.StepUntil(() =>
        {
            runs.Add(stream.Selected!);
            return stream.PlayCount >= 20;
        }, 60 * 40, "twenty effects");
        Assert.Equal(2, runs.Count);

        // Held, nothing new starts; triggered again, the sequence starts over at once.
        control.StopEmission();
        var held = stream.PlayCount;
        // Life and wait together stay below about 1.5 seconds, so a stream that was still running
        // would have started another effect within these 3.
        _host.StepSeconds(3f);
        Assert.Equal(held, stream.PlayCount);
        Assert.True(stream.IsPaused);
        control.TriggerEmission();
        Assert.Equal(held + 1, stream.PlayCount);
        Assert.False(stream.IsPaused);
    }

    /// <summary>
    /// Nine seconds bring both streams into play first. Switching the backdrop off and on, without
    /// a step between, must clear the other stream and set its wait again, while the planets
    /// already have live particles.
    /// </summary>
    [Fact]
    public void Being_enabled_again_restarts_the_sequence()
    {
        var backdrop = Backdrop();
        var control = BKEffectTemplate.Create(backdrop);
        _host.StepSeconds(9f);
        Assert.NotNull(control.otherStream!.Selected);

        backdrop.SetActive(false);
        backdrop.SetActive(true);

        Assert.Null(control.otherStream.Selected);
        Assert.True(control.OtherPending);
        Assert.NotNull(control.planetStream!.Selected);
        Assert.True(control.planetStream.Selected!.GetComponent<ParticleEmitter>()!.AliveCount > 0);
    }
}
