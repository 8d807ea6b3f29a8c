namespace Engine.Platform;

/// <summary>The device's vibrator: one short standard vibration, no pattern or duration. Main thread only.</summary>
public interface IDeviceVibration
{
    void Vibrate();
}

/// <summary>A vibrator that only counts, for runs without a device (tests, tools).</summary>
public sealed class CountingDeviceVibration : IDeviceVibration
{
    public int Count { get; private set; }

    public void Vibrate() => Count++;
}
