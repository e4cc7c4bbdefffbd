namespace Tern.Engine.Tests.Audio;

public sealed class AudioDeviceIdlerTests
{
    /// <summary>A device that records what was asked of it and refuses to be opened or closed twice.</summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public bool IsOpen { get; private set; } = true;
        public bool WillOpen { get; set; } = true;
        public List<string> Calls { get; } = new();

        public bool Open()
        {
            Assert.False(IsOpen, "opened while open");
            Calls.Add("open");
            IsOpen = WillOpen;
            return WillOpen;
        }

        public void Close()
        {
            Assert.True(IsOpen, "closed while closed");
            Calls.Add("close");
            IsOpen = false;
        }
    }

    [Fact]
    public void The_device_sleeps_after_a_quiet_spell_and_a_sound_wakes_it()
    {
        var device = new FakeDevice();
        var idler = new AudioDeviceIdler(device, now: 0, idleSeconds: 2.5);

        // A voice alive keeps it awake however long it lasts; the quiet is counted from its end.
        idler.Update(1.0, voicesAlive: true);
        idler.Update(4.0, voicesAlive: true);
        idler.Update(6.4, voicesAlive: false);
        Assert.True(idler.IsOpen);
        Assert.Empty(device.Calls);
        idler.Update(6.5, voicesAlive: false);
        Assert.False(idler.IsOpen);
        Assert.False(device.IsOpen);

        // Asleep, frames ask nothing of it; the next sound opens it before it plays.
        idler.Update(30.0, voicesAlive: false);
        Assert.True(idler.Acquire(31.0));
        Assert.True(device.IsOpen);
        Assert.True(idler.Acquire(31.1));
        Assert.Equal(new[] { "close", "open" }, device.Calls);
        Assert.Equal((1, 1), (idler.Sleeps, idler.Wakes));

        // The quiet restarts from that sound.
        idler.Update(33.5, voicesAlive: false);
        Assert.True(idler.IsOpen);
        idler.Update(33.6, voicesAlive: false);
        Assert.False(idler.IsOpen);
    }

    [Fact]
    public void A_pointer_going_down_wakes_the_device_ahead_of_the_sound()
    {
        var device = new FakeDevice();
        var idler = new AudioDeviceIdler(device, now: 0, idleSeconds: 2.5);
        idler.Update(3.0, voicesAlive: false);
        Assert.False(device.IsOpen);

        idler.Anticipate(10.0);
        Assert.True(device.IsOpen);

        // The shot's sound a moment later finds it open: no second open, and no sleep in between.
        idler.Update(10.02, voicesAlive: false);
        Assert.True(idler.Acquire(10.03));
        Assert.Equal(new[] { "close", "open" }, device.Calls);
    }

    [Fact]
    public void A_device_that_will_not_reopen_is_tried_again_only_after_a_pause()
    {
        var device = new FakeDevice();
        var idler = new AudioDeviceIdler(device, now: 0, idleSeconds: 1, retrySeconds: 5);
        idler.Update(1.0, voicesAlive: false);
        device.WillOpen = false;

        Assert.False(idler.Acquire(2.0));
        Assert.False(idler.Acquire(2.5));
        Assert.False(idler.Acquire(6.9));
        Assert.Equal(new[] { "close", "open" }, device.Calls);

        device.WillOpen = true;
        Assert.True(idler.Acquire(7.0));
        Assert.True(idler.IsOpen);
        Assert.Equal(new[] { "close", "open", "open" }, device.Calls);
        Assert.Equal((1, 1), (idler.FailedWakes, idler.Wakes));
    }

    [Fact]
    public void A_device_that_ends_sounds_far_too_early_is_taken_for_one_nobody_hears()
    {
        var idler = new AudioDeviceIdler(new FakeDevice(), now: 0);

        // A real device ends a sound about when it has played, give or take a buffer and a frame.
        for (var i = 0; i < 10; i++)
        {
            Assert.False(idler.VoiceEnded(playedSeconds: 0.17, clipSeconds: 0.2));
        }

        // Early ends must come in a row: one that played out starts the count again.
        Assert.False(idler.VoiceEnded(0.001, 0.2));
        Assert.False(idler.VoiceEnded(0.001, 0.2));
        Assert.False(idler.VoiceEnded(0.2, 0.2));
        Assert.False(idler.VoiceEnded(0.001, 0.2));
        Assert.False(idler.VoiceEnded(0.001, 0.2));

        // Clips too short to judge between frames neither count nor break the run.
        Assert.False(idler.VoiceEnded(0.0, 0.05));
        Assert.True(idler.VoiceEnded(0.001, 0.2));
        Assert.True(idler.IsUnheard);
        Assert.True(idler.VoiceEnded(0.2, 0.2));
    }

    [Fact]
    public void At_shutdown_a_sleeping_device_is_opened_to_release_its_sounds()
    {
        var device = new FakeDevice();
        var idler = new AudioDeviceIdler(device, now: 0, idleSeconds: 1);
        Assert.True(idler.OpenForShutdown());
        Assert.Empty(device.Calls);

        idler.Update(2.0, voicesAlive: false);
        Assert.True(idler.OpenForShutdown());
        Assert.Equal(new[] { "close", "open" }, device.Calls);

        idler.Update(4.0, voicesAlive: false);
        device.WillOpen = false;
        Assert.False(idler.OpenForShutdown());
    }
}
