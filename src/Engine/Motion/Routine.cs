using System.Collections;

namespace Tern.Engine;

/// <summary>
/// A running timed routine: an iterator resumed once per frame by the <see cref="RoutineRunner"/>, after
/// the components' updates. What it yields decides when it resumes:
/// <list type="bullet">
/// <item><c>null</c>: the next frame. Anything not listed also waits one frame, and is logged once as
/// a warning, since it is almost always a mistake.</item>
/// <item><see cref="WaitForSeconds"/> / <see cref="WaitForSecondsRealtime"/>: once that much scaled /
/// unscaled time has passed. The time a wait overshoots by (a frame seldom ends exactly on time) is
/// carried into a wait of the same kind yielded right after it, so a chain of waits keeps to the
/// clock instead of drifting by a part of a frame each time. A wait of zero or less lasts one frame.</item>
/// <item><see cref="WaitUntil"/> / <see cref="WaitWhile"/>: the first later frame in which the
/// condition holds / no longer holds.</item>
/// <item><see cref="WaitForEndOfFrame"/>: at the end of the frame.</item>
/// <item>another <see cref="IEnumerator"/>: runs it nested, at once, and continues when it ends.</item>
/// <item>a <see cref="Routine"/> or a <see cref="Tween"/>: the first later frame in which it has ended
/// (a tween has ended when it completed or was killed).</item>
/// </list>
/// A routine runs up to its first yield as soon as it is started. It stops for good when it ends, when
/// it is stopped, when its owner object is deactivated or destroyed, when its owner component is
/// destroyed, or when it throws (the error is logged); it never runs on a destroyed owner.
/// </summary>
public sealed class Routine
{
    /// <summary>Resumes allowed in one frame before a routine that never waits is made to wait a frame.</summary>
    private const int MaxStepsPerFrame = 10_000;

    /// <summary>A time wait this close to its end counts as over; float steps seldom sum to it exactly.</summary>
    private const float DueTolerance = 1e-5f;

    private readonly List<IEnumerator> _stack = new(2);
    private readonly RoutineRunner _runner;
    private WaitKind _wait;
    private float _remaining;
    private object? _waitOn;
    private int _endOfFrameNotBefore;
    private bool _resuming;
    private int _startFrame;
    private bool _warnedUnknownYield;

    internal Routine(RoutineRunner runner, IEnumerator body, GameObject? owner, Component? ownerComponent)
    {
        _runner = runner;
        _stack.Add(body);
        Owner = owner;
        OwnerComponent = ownerComponent;
        IsRunning = true;
    }

    private enum WaitKind
    {
        Frame,
        Seconds,
        Realtime,
        Until,
        While,
        EndOfFrame,
        Routine,
        Tween,
    }

    public bool IsRunning { get; private set; }

    /// <summary>The object the routine belongs to; null for a routine of the whole game.</summary>
    public GameObject? Owner { get; }

    /// <summary>The component that started it, when one did.</summary>
    public Component? OwnerComponent { get; }

    internal bool WaitsForEndOfFrame => _wait == WaitKind.EndOfFrame;

    /// <summary>Stops the routine where it waits; the iterators' <c>finally</c> blocks run.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _waitOn = null;
        if (!_resuming)
        {
            DisposeStack();
        }
    }

    private void DisposeStack()
    {
        // An iterator cannot be disposed while it is running; a routine that stopped itself is
        // disposed once its step returns.
        for (var i = _stack.Count - 1; i >= 0; i--)
        {
            if (_stack[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception ex) when (!_runner.RethrowErrors)
                {
                    _runner.Log.Error($"[Routine] stopping a routine of '{Owner?.Name}' failed: {ex}");
                }
            }
        }

        _stack.Clear();
    }

    internal bool OwnerGone =>
        Owner is { IsDestroyed: true } || Owner is { ActiveInHierarchy: false } || OwnerComponent is { IsDestroyed: true };

    /// <summary>Runs the routine up to its first wait.</summary>
    internal void Begin(int frame)
    {
        _startFrame = frame;
        Resume(0f, WaitKind.Frame, frame, atEndOfFrame: false);
    }

    /// <summary>The after-update step of a frame.</summary>
    internal void Tick(GameClock clock)
    {
        if (!IsRunning)
        {
            return;
        }

        if (OwnerGone)
        {
            Stop();
            return;
        }

        if (_startFrame >= clock.FrameCount)
        {
            // Started during this frame: its first wait began after this frame's time had passed.
            return;
        }

        switch (_wait)
        {
            case WaitKind.Frame:
                Resume(0f, WaitKind.Frame, clock.FrameCount, atEndOfFrame: false);
                break;
            case WaitKind.Seconds:
            case WaitKind.Realtime:
                _remaining -= _wait == WaitKind.Seconds ? clock.DeltaTime : clock.UnscaledDeltaTime;
                if (_remaining <= DueTolerance)
                {
                    Resume(MathF.Max(0f, -_remaining), _wait, clock.FrameCount, atEndOfFrame: false);
                }

                break;
            case WaitKind.Until:
                if (Check(((WaitUntil)_waitOn!).Condition))
                {
                    Resume(0f, WaitKind.Frame, clock.FrameCount, atEndOfFrame: false);
                }

                break;
            case WaitKind.While:
                if (!Check(((WaitWhile)_waitOn!).Condition))
                {
                    Resume(0f, WaitKind.Frame, clock.FrameCount, atEndOfFrame: false);
                }

                break;
            case WaitKind.Routine:
                if (!((Routine)_waitOn!).IsRunning)
                {
                    Resume(0f, WaitKind.Frame, clock.FrameCount, atEndOfFrame: false);
                }

                break;
            case WaitKind.Tween:
                if (_waitOn is Tween { IsActive: true, IsComplete: false })
                {
                    break;
                }

                Resume(0f, WaitKind.Frame, clock.FrameCount, atEndOfFrame: false);
                break;
            case WaitKind.EndOfFrame:
                break;
        }
    }

    /// <summary>The end-of-frame step of a frame.</summary>
    internal void TickEndOfFrame(GameClock clock)
    {
        if (!IsRunning || _wait != WaitKind.EndOfFrame || clock.FrameCount < _endOfFrameNotBefore)
        {
            return;
        }

        if (OwnerGone)
        {
            Stop();
            return;
        }

        Resume(0f, WaitKind.Frame, clock.FrameCount, atEndOfFrame: true);
    }

    private bool Check(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception ex) when (!_runner.RethrowErrors)
        {
            Fail(ex);
            return false;
        }
    }

    /// <summary>
    /// Steps the iterators until one yields something to wait for. <paramref name="carry"/> is the
    /// overshoot of a time wait of kind <paramref name="carryKind"/> that just ended.
    /// </summary>
    private void Resume(float carry, WaitKind carryKind, int frame, bool atEndOfFrame)
    {
        _resuming = true;
        try
        {
            Step(carry, carryKind, frame, atEndOfFrame);
        }
        finally
        {
            _resuming = false;
            if (!IsRunning)
            {
                DisposeStack();
            }
        }
    }

    private void Step(float carry, WaitKind carryKind, int frame, bool atEndOfFrame)
    {
        for (var steps = 0; IsRunning; steps++)
        {
            if (steps >= MaxStepsPerFrame)
            {
                // A routine that never waits would hang the frame; let the frame end.
                _wait = WaitKind.Frame;
                return;
            }

            var top = _stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (!_runner.RethrowErrors)
            {
                Fail(ex);
                return;
            }
            catch
            {
                Stop();
                throw;
            }

            if (!IsRunning)
            {
                // Stopped from inside its own body (its owner went away, or it stopped itself).
                return;
            }

            if (OwnerGone)
            {
                Stop();
                return;
            }

            if (!moved)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0)
                {
                    IsRunning = false;
                    return;
                }

                // The parent continues in the same step, as if the nested routine's code were its own.
                continue;
            }

            _waitOn = null;
            switch (top.Current)
            {
                case WaitForSeconds seconds:
                    if (StartTimeWait(WaitKind.Seconds, seconds.Seconds, ref carryKind, ref carry))
                    {
                        continue;
                    }

                    return;
                case WaitForSecondsRealtime realtime:
                    if (StartTimeWait(WaitKind.Realtime, realtime.Seconds, ref carryKind, ref carry))
                    {
                        continue;
                    }

                    return;
                case IEnumerator nested:
                    // A nested routine's first wait still gets the time carried so far.
                    _stack.Add(nested);
                    continue;
                case WaitUntil until:
                    _wait = WaitKind.Until;
                    _waitOn = until;
                    return;
                case WaitWhile whileWait:
                    _wait = WaitKind.While;
                    _waitOn = whileWait;
                    return;
                case WaitForEndOfFrame:
                    _wait = WaitKind.EndOfFrame;
                    _endOfFrameNotBefore = atEndOfFrame ? frame + 1 : frame;
                    return;
                case Routine other when !ReferenceEquals(other, this):
                    _wait = WaitKind.Routine;
                    _waitOn = other;
                    return;
                case Tween tween:
                    _wait = WaitKind.Tween;
                    _waitOn = tween;
                    return;
                case null:
                    _wait = WaitKind.Frame;
                    return;
                default:
                    // Something this runner does not know how to wait on: most likely a typo such as
                    // yielding a float for seconds. Say so once per routine, then treat it as a frame.
                    if (!_warnedUnknownYield)
                    {
                        _warnedUnknownYield = true;
                        _runner.Log.Warning(
                            $"[Routine] a routine of '{Owner?.Name}' yielded {top.Current.GetType().Name}, which is not a wait; it waits one frame");
                    }

                    _wait = WaitKind.Frame;
                    return;
            }
        }
    }

    /// <summary>Sets up a time wait; true when the carried time already covers it and the routine goes on.</summary>
    private bool StartTimeWait(WaitKind kind, float seconds, ref WaitKind carryKind, ref float carry)
    {
        if (!(seconds > 0f))
        {
            _wait = WaitKind.Frame;
            return false;
        }

        var credit = carryKind == kind ? carry : 0f;
        _wait = kind;
        _remaining = seconds - credit;
        if (_remaining > DueTolerance)
        {
            return false;
        }

        carry = MathF.Max(0f, -_remaining);
        carryKind = kind;
        return true;
    }

    private void Fail(Exception ex)
    {
        _runner.Log.Error($"[Routine] a routine of '{Owner?.Name}' failed and was stopped: {ex}");
        Stop();
    }
}
