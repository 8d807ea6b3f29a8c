using Engine.Loop;
using Engine.Settings;
using Features.Logs;

namespace Features.Platform.Ads;

/// <summary>What the mediation service tells of one paid impression.</summary>
public sealed record AdImpression(string NetworkName, double RevenueUsd, string AdUnitId, string AdFormat,
    string Placement, string NetworkPlacement);

/// <summary>
/// The advertising mediation SDK: initialisation with a user id and the has-user-consent flag, rewarded-advert
/// load, readiness and show with their callbacks, impression revenue and event tracking. Callbacks come on the
/// main thread.
/// </summary>
public interface IAdMediationSdk
{
    event Action? Initialized;

    event Action<string, string>? RewardedAdLoadFailed;

    event Action<string, string>? RewardedAdDisplayFailed;

    event Action<string>? RewardedAdHidden;

    event Action<string>? RewardedAdReceivedReward;

    event Action<AdImpression>? RewardedAdRevenuePaid;

    bool IsInitialized { get; }

    bool HasUserConsent { get; }

    void SetUserId(string userId);

    void SetVerboseLogging(bool verbose);

    void SetHasUserConsent(bool granted);

    void Initialize();

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string placement);

    void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters);

    /// <summary>The SDK's own debugger screen (development builds).</summary>
    void ShowMediationDebugger();
}

/// <summary>How the desktop's next advert ends; <see cref="Window"/> leaves it to the player.</summary>
public enum DesktopAdOutcome
{
    Window = 0,
    NoFill = 1,
    DisplayFailure = 2,
    ClosedEarly = 3,
    Rewarded = 4,
}

/// <summary>
/// The desktop's mediation: no network, so a load fills after <see cref="FillDelaySeconds"/> of frame time and a
/// show plays the advert window the game hands in. The development setting <see cref="ScriptKey"/> (a comma list
/// of <see cref="DesktopAdOutcome"/> names) scripts the next outcomes: a no fill is taken by the next load, the
/// others by the next show. Each shown advert pays 1 US cent from the network "desktop".
/// </summary>
public sealed class DesktopAdMediationSdk : IAdMediationSdk
{
    public const string ScriptKey = "Dev.Ads.ScriptedOutcomes";
    public const string NetworkName = "desktop";
    public const double ImpressionRevenueUsd = 0.01;

    private readonly Func<string, CancellationToken, Task<bool>> _showAdvert;
    private readonly Func<IStoredSettings?> _settings;
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly List<string> _knownUnits = [];
    private readonly List<(string Name, IReadOnlyDictionary<string, string> Parameters)> _tracked = [];
    private readonly CancellationTokenSource _lifetime = new();

    /// <param name="showAdvert">Plays the advert of a placement: true when watched to its end.</param>
    /// <param name="settings">The stored settings the script is read from; none in production builds.</param>
    public DesktopAdMediationSdk(Func<string, CancellationToken, Task<bool>> showAdvert,
        Func<IStoredSettings?>? settings = null)
    {
        _showAdvert = showAdvert ?? throw new ArgumentNullException(nameof(showAdvert));
        _settings = settings ?? (static () => null);
    }

    public event Action? Initialized;

    public event Action<string, string>? RewardedAdLoadFailed;

    public event Action<string, string>? RewardedAdDisplayFailed;

    public event Action<string>? RewardedAdHidden;

    public event Action<string>? RewardedAdReceivedReward;

    public event Action<AdImpression>? RewardedAdRevenuePaid;

    public double FillDelaySeconds { get; set; } = 0.5;

    public bool IsInitialized { get; private set; }

    public bool HasUserConsent { get; private set; }

    public string UserId { get; private set; } = "";

    public bool VerboseLogging { get; private set; }

    /// <summary>The events tracked so far, in order.</summary>
    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, string> Parameters)> TrackedEvents => _tracked;

    public void SetUserId(string userId) => UserId = userId ?? "";

    public void SetVerboseLogging(bool verbose) => VerboseLogging = verbose;

    public void SetHasUserConsent(bool granted) => HasUserConsent = granted;

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        _ = InitializeNextFrame();
    }

    public void LoadRewardedAd(string adUnitId)
    {
        Know(adUnitId);
        if (!IsInitialized || _ready.Contains(adUnitId) || !_loading.Add(adUnitId))
        {
            return;
        }

        _ = FillLater(adUnitId);
    }

    public bool IsRewardedAdReady(string adUnitId) => _ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId, string placement)
    {
        Know(adUnitId);
        if (!_ready.Remove(adUnitId))
        {
            RewardedAdDisplayFailed?.Invoke(adUnitId, "no advert loaded");
            return;
        }

        _ = Play(adUnitId, placement, TakeOutcome(load: false));
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        _tracked.Add((name, parameters));
        if (VerboseLogging)
        {
            ZIVuzuve.LogDebug("[DesktopAds] event " + name + " " +
                string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)));
        }
    }

    /// <summary>The advert units asked for so far, in the order first asked.</summary>
    public IReadOnlyList<string> KnownUnits => _knownUnits;

    /// <summary>The debugger's lines: the state, each unit known and the outcomes scripted next.</summary>
    public IReadOnlyList<string> DebuggerLines()
    {
        var lines = new List<string>
        {
            "Initialized: " + (IsInitialized ? "yes" : "no") + ", user id: " + (UserId.Length > 0 ? UserId : "none")
                + ", user consent: " + (HasUserConsent ? "yes" : "no"),
        };
        if (_knownUnits.Count == 0)
        {
            lines.Add("No advert unit asked for yet");
        }

        foreach (string unit in _knownUnits)
        {
            string state = _ready.Contains(unit) ? "ready" : _loading.Contains(unit) ? "loading" : "not loaded";
            lines.Add("Rewarded unit " + unit + ": " + state);
        }

        string script = _settings() is { } settings ? settings.GetString(ScriptKey) : "";
        lines.Add("Scripted outcomes (" + ScriptKey + "): " + (script.Length > 0 ? script : "none"));
        lines.Add("Next load: " + (PeekOutcome(load: true) == DesktopAdOutcome.NoFill ? "no fill" : "fills after "
            + FillDelaySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s"));
        DesktopAdOutcome show = PeekOutcome(load: false);
        lines.Add("Next show: " + (show == DesktopAdOutcome.Window ? "the advert window, the player decides" : show));
        return lines;
    }

    public void ShowMediationDebugger()
    {
#if DEBUG
        MediationDebuggerWindow.Show(this);
#else
        ZIVuzuve.LogWarning("[DesktopAds] The mediation debugger exists in development builds only");
#endif
    }

    /// <summary>Ends what is under way: a playing advert closes as hidden.</summary>
    public void Shutdown() => _lifetime.Cancel();

    private async Task InitializeNextFrame()
    {
        await Frames.NextFrame(_lifetime.Token);
        IsInitialized = true;
        Initialized?.Invoke();
    }

    private async Task FillLater(string adUnitId)
    {
        try
        {
            await Frames.Delay(FillDelaySeconds, _lifetime.Token);
        }
        finally
        {
            _loading.Remove(adUnitId);
        }

        if (TakeOutcome(load: true) == DesktopAdOutcome.NoFill)
        {
            RewardedAdLoadFailed?.Invoke(adUnitId, "no fill");
            return;
        }

        _ready.Add(adUnitId);
    }

    private async Task Play(string adUnitId, string placement, DesktopAdOutcome outcome)
    {
        if (outcome == DesktopAdOutcome.DisplayFailure)
        {
            RewardedAdDisplayFailed?.Invoke(adUnitId, "scripted display failure");
            return;
        }

        RewardedAdRevenuePaid?.Invoke(new AdImpression(NetworkName, ImpressionRevenueUsd, adUnitId, "REWARDED",
            placement, placement));
        bool watched = false;
        try
        {
            watched = outcome switch
            {
                DesktopAdOutcome.Rewarded => true,
                DesktopAdOutcome.ClosedEarly => false,
                _ => await _showAdvert(placement, _lifetime.Token),
            };
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("[DesktopAds] The advert window failed: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.None, ErrorPossibleOrigin.Client);
        }
        catch (OperationCanceledException)
        {
            // Shut down while it played: it still closes.
        }

        if (watched)
        {
            RewardedAdReceivedReward?.Invoke(adUnitId);
        }

        RewardedAdHidden?.Invoke(adUnitId);
    }

    private void Know(string adUnitId)
    {
        if (!_knownUnits.Contains(adUnitId))
        {
            _knownUnits.Add(adUnitId);
        }
    }

    // What the next load or show would take, the script left as it is (unreadable names are skipped).
    private DesktopAdOutcome PeekOutcome(bool load)
    {
        string script = _settings() is { } settings ? settings.GetString(ScriptKey) : "";
        foreach (string name in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse(name, ignoreCase: false, out DesktopAdOutcome next) && Enum.IsDefined(next))
            {
                return (next == DesktopAdOutcome.NoFill) == load ? next : DesktopAdOutcome.Window;
            }
        }

        return DesktopAdOutcome.Window;
    }

    // A no fill waits for a load; the show outcomes for a show. An unreadable name is dropped with a warning.
    private DesktopAdOutcome TakeOutcome(bool load)
    {
        if (_settings() is not { } settings || settings.GetString(ScriptKey) is not { Length: > 0 } script)
        {
            return DesktopAdOutcome.Window;
        }

        string[] names = script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0)
        {
            return DesktopAdOutcome.Window;
        }

        if (!Enum.TryParse(names[0], ignoreCase: false, out DesktopAdOutcome next) || !Enum.IsDefined(next))
        {
            ZIVuzuve.LogWarning("[DesktopAds] \"" + names[0] + "\" is no advert outcome: dropped");
            settings.SetString(ScriptKey, string.Join(",", names.Skip(1)));
            return TakeOutcome(load);
        }

        if ((next == DesktopAdOutcome.NoFill) != load)
        {
            return DesktopAdOutcome.Window;
        }

        settings.SetString(ScriptKey, string.Join(",", names.Skip(1)));
        return next;
    }
}
