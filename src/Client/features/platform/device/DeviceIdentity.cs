namespace Features.Platform.Device;

/// <summary>
/// How the login and logs name this device's model. The device itself is named by the install id of
/// <see cref="Engine.Platform.SystemInfo.DeviceUniqueIdentifier"/>, never by the name a user gave the machine.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>The model a desktop reports.</summary>
    public const string Model = "desktop";
}
