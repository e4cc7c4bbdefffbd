namespace Tern.Engine;

/// <summary>
/// Decides when the sound device sleeps. An open device costs CPU even when it mixes silence (with
/// some drivers, a whole core), while a game's sounds come in bursts with long quiet spells between
/// them; so the device is closed once nothing has played for <see cref="IdleSeconds"/> and opened
/// again when a sound asks for it, or a little ahead of that when the host sees one coming (the
/// pointer going down before a shot). A device that will not reopen is not asked again before
/// <see cref="RetrySeconds"/> have passed, so a missing device does not cost every sound a retry.
/// <para>
/// It also notices a device that nobody hears: one that finishes sounds much faster than they last
/// (ALSA's null device swallows samples as fast as they are mixed, spinning a core to do it). Such
/// a device only costs; once <see cref="UnheardAfter"/> sounds in a row have ended that early,
/// <see cref="IsUnheard"/> says so and the host should close it for good and play silently.
/// </para>
/// Times are seconds on any monotonic clock the caller keeps.
/// </summary>
public sealed class AudioDeviceIdler
{
    /// <summary>
    /// Longer than the quiet between the sounds of one turn (a merge chain, a combo, the next piece)
    /// so a busy turn never waits for a reopen, and short enough that a player who stops to think
    /// or reads a menu stops paying for the device within a few seconds.
    /// </summary>
    public const double DefaultIdleSeconds = 2.5;

    public const double DefaultRetrySeconds = 5.0;

    /// <summary>Sounds in a row that must end too early before the device is taken for one nobody hears.</summary>
    public const int UnheardAfter = 3;

    /// <summary>
    /// Sounds shorter than this are not judged: the host sees an end only once a frame, and a real
    /// device reports a sound done when its last samples are queued, a buffer before they are heard.
    /// </summary>
    public const double ShortestJudgedSeconds = 0.1;

    private readonly IAudioDevice _device;
    private double _lastActive;
    private double _lastFailure = double.NegativeInfinity;
    private int _earlyEnds;

    /// <param name="device">The device, already open.</param>
    /// <param name="now">The time it was opened.</param>
    public AudioDeviceIdler(IAudioDevice device, double now, double idleSeconds = DefaultIdleSeconds, double retrySeconds = DefaultRetrySeconds)
    {
        ArgumentNullException.ThrowIfNull(device);
        _device = device;
        _lastActive = now;
        IdleSeconds = idleSeconds;
        RetrySeconds = retrySeconds;
        IsOpen = true;
    }

    public double IdleSeconds { get; }

    public double RetrySeconds { get; }

    /// <summary>Whether the device is open now; while it is not, nothing may be asked of it.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Times the device was closed for idleness.</summary>
    public int Sleeps { get; private set; }

    /// <summary>Times it was opened again (successfully).</summary>
    public int Wakes { get; private set; }

    /// <summary>Times it did not open when asked.</summary>
    public int FailedWakes { get; private set; }

    /// <summary>Whether the device finishes sounds faster than they play, so that nobody can be hearing it.</summary>
    public bool IsUnheard { get; private set; }

    /// <summary>
    /// A voice that was not looping ended by itself after <paramref name="playedSeconds"/> of a
    /// clip <paramref name="clipSeconds"/> long; returns <see cref="IsUnheard"/>.
    /// </summary>
    public bool VoiceEnded(double playedSeconds, double clipSeconds)
    {
        if (IsUnheard || clipSeconds < ShortestJudgedSeconds)
        {
            return IsUnheard;
        }

        // Half the clip leaves room for the device's buffer and the frame the end is seen in.
        _earlyEnds = playedSeconds < clipSeconds / 2 ? _earlyEnds + 1 : 0;
        IsUnheard = _earlyEnds >= UnheardAfter;
        return IsUnheard;
    }

    /// <summary>A sound is about to play: the device is opened if it sleeps. False when it is not open.</summary>
    public bool Acquire(double now)
    {
        _lastActive = now;
        if (IsOpen)
        {
            return true;
        }

        if (now - _lastFailure < RetrySeconds)
        {
            return false;
        }

        if (_device.Open())
        {
            IsOpen = true;
            Wakes++;
            return true;
        }

        _lastFailure = now;
        FailedWakes++;
        return false;
    }

    /// <summary>A sound is likely soon: wake the device now, so the sound itself does not wait.</summary>
    public void Anticipate(double now) => Acquire(now);

    /// <summary>
    /// Once a frame, with whether any voice still holds the device (a sleeping device must hold
    /// none): closes it after <see cref="IdleSeconds"/> without a sound.
    /// </summary>
    public void Update(double now, bool voicesAlive)
    {
        if (!IsOpen)
        {
            return;
        }

        if (voicesAlive)
        {
            _lastActive = now;
            return;
        }

        if (now - _lastActive >= IdleSeconds)
        {
            _device.Close();
            IsOpen = false;
            Sleeps++;
        }
    }

    /// <summary>
    /// At shutdown: the device is open again if it can be, since unloading sounds needs it; returns
    /// whether it is open.
    /// </summary>
    public bool OpenForShutdown()
    {
        if (!IsOpen && _device.Open())
        {
            IsOpen = true;
        }

        return IsOpen;
    }
}
