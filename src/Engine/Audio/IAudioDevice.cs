namespace Tern.Engine;

/// <summary>
/// A sound device that can be switched off and on again without losing the sounds loaded into it.
/// What <see cref="AudioDeviceIdler"/> drives; a host wraps its native device in one, a test fakes it.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts the device; false when it did not start (it is then closed).</summary>
    bool Open();

    /// <summary>Stops the device; loaded sounds stay loaded for the next <see cref="Open"/>.</summary>
    void Close();
}
