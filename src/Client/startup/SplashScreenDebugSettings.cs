using Core.Reactive;
using Engine;

namespace Startup;

/// <summary>A stored one-shot switch: reading it with <see cref="Consume"/> turns it off.</summary>
public sealed class AutoResetOption(string key)
{
    public string Key { get; } = key;

    public bool Value
    {
        get => EngineRuntime.Current.Settings.GetBool(Key, false);
        set
        {
            EngineRuntime.Current.Settings.SetBool(Key, value);
            EngineRuntime.Current.Settings.Save();
        }
    }

    /// <summary>The stored value; a true one is cleared (and the clear stored).</summary>
    public bool Consume()
    {
        bool value = Value;
        if (value)
        {
            Value = false;
        }

        return value;
    }
}

/// <summary>Development switches that force start-up popups once.</summary>
public static class SplashScreenDebugSettings
{
    public static readonly AutoResetOption ForceShowRodo = new("ForceShowRodo");
    public static readonly AutoResetOption ForceShowAppUpdate = new("ForceShowAppUpdate");
    public static readonly AutoResetOption ForceProtoMismatch = new("ForceProtoMismatch");
    public static readonly AutoResetOption ForceShowServerError = new("ForceShowServerError");
    public static readonly AutoResetOption ForceShowContentUpdate = new("ForceShowContentUpdate");
}
