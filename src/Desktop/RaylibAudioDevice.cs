using System.Diagnostics;
using Raylib_cs;
using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// raylib's one audio device, switched on and off. raylib keeps its sounds' buffers across a close,
/// in the device's mixing format, and a reopen gets the same format, so they play again as they
/// were. Times each open, since a reopen costs the frame it happens in several milliseconds.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>How long the last open took, in milliseconds.</summary>
    public double LastOpenMilliseconds { get; private set; }

    /// <summary>The longest reopen so far (the first open at start-up is not counted), in milliseconds.</summary>
    public double LongestReopenMilliseconds { get; private set; }

    public int Opens { get; private set; }

    public bool Open()
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.InitAudioDevice();
        LastOpenMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (Opens++ > 0)
        {
            LongestReopenMilliseconds = Math.Max(LongestReopenMilliseconds, LastOpenMilliseconds);
        }

        return Raylib.IsAudioDeviceReady();
    }

    public void Close()
    {
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }
}
