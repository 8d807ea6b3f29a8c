using Engine;

namespace Telemetry.Sdk;

/// <summary>
/// The social network's SDK (app events and purchases) as the game calls it. No such service is reachable from this
/// build: the stand-in writes each call to "attribution.jsonl" (<see cref="TelemetryRecords"/>) and reports itself
/// initialised as soon as it is asked to initialise.
/// </summary>
public static class SocialSdk
{
    private static readonly RuntimeLocal<State> States = new(static () => new State());

    public static bool IsInitialized => States.Value.Initialized;

    /// <summary>Initialises, then calls <paramref name="onInitComplete"/>; the visibility callback never runs here.</summary>
    public static void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideUnity);
        States.Value.Initialized = true;
        Write("init");
        onInitComplete();
    }

    public static void SetAdvertiserIdCollectionEnabled(bool enabled) =>
        Write("setAdvertiserIdCollectionEnabled", ("enabled", enabled));

    public static void ActivateApp() => Write("activateApp");

    public static void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters) =>
        Write("logPurchase", ("amount", amount), ("currency", currency), ("parameters", parameters));

    /// <summary>Sees each call of the current runtime with its members (tests); none by default.</summary>
    internal static Action<string, IReadOnlyList<(string Name, object? Value)>>? Observer
    {
        get => States.Value.Observer;
        set => States.Value.Observer = value;
    }

    private static void Write(string call, params (string Name, object? Value)[] members)
    {
        States.Value.Observer?.Invoke(call, members);
        TelemetryRecords.Write(AttributionSdk.FileName, "social", call, members);
    }

    private sealed class State
    {
        public Action<string, IReadOnlyList<(string Name, object? Value)>>? Observer;
        public bool Initialized;
    }
}
