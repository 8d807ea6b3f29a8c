namespace Telemetry;

/// <summary>What a finished frame-rate sample records beside its rates.</summary>
public interface IFrameRateSampleContext
{
    /// <summary>Translation id of the graphics quality preset in force.</summary>
    string GraphicsSetting { get; }

    int TargetFps { get; }

    /// <summary>Id of the loaded hunting location; null when none is loaded.</summary>
    string? CurrentLocationId { get; }

    bool IsLocationVisible { get; }

    /// <summary>Render scale of the active render settings; -1 without such settings.</summary>
    float FramebufferScale { get; }

    /// <summary>The preset in force is the device's default and its frame-rate cap is <see cref="TargetFps"/>.</summary>
    bool IsDefaultPreset { get; }

    MemorySnapshot TakeSnapshot();

    /// <summary>The snapshot's figures; a context that can read them without a message object says so here.</summary>
    MemorySnapshotValues ReadSnapshot() => MemorySnapshotValues.From(TakeSnapshot());
}

/// <summary>
/// Frame-rate samples of at most 10 s per screen or hunt, sent in one notification 30 s after the first one
/// completed since the last send. Times are the engine's real time in seconds, unaffected by the time scale.
/// </summary>
public sealed class FrameRateSampler
{
    public const string MainScreen = "MAIN_SCREEN";
    public const string Summary = "SUMMARY";
    public const string Shop = "SHOP";
    public const string RewardPopup = "REWARD_POPUP";
    public const string Upgrade = "UPGRADE";
    public const string Gameplay = "MINIGAME_MANUAL_MULTI";
    public const string NotLoaded = "not-loaded";
    public const double MaxSampleSeconds = 10;
    public const double MinSampleSeconds = 1;
    public const double SendDelaySeconds = 30;

    private readonly IFrameRateSampleContext _context;
    private readonly Action<FrameRateSampleNotification> _send;
    private readonly List<FrameRateSampleRecord> _completed = new(16);
    // One frame-time buffer for every sample, sized for 10 s at 60 frames a second and more: sampling allocates
    // nothing per frame.
    private readonly List<float> _frames = new(1024);
    private Sample? _running;
    private double? _sendDue;

    public FrameRateSampler(IFrameRateSampleContext context, Action<FrameRateSampleNotification> send)
    {
        _context = context;
        _send = send;
    }

    /// <summary>Each sample as it completes, for the automatic graphics-quality adjustment.</summary>
    public event Action<FrameRateSampleRecord>? SampleCompleted;

    public IReadOnlyList<FrameRateSampleRecord> Completed => _completed;

    public string? RunningType => _running?.Type;

    public bool IsSendPending => _sendDue.HasValue;

    private static readonly (string ClassName, string Type)[] WindowSampleTypes =
    [
        ("DedezeZuvaZevari", MainScreen),
        ("DuelHuntSummaryWindow", Summary),
        ("BaseShopWindow", Shop),
        ("ClaimRewardWindow", RewardPopup),
        ("WeaponUpgradeWindowView", Upgrade),
    ];

    /// <summary>
    /// The sample type of a window class: the first row of the table whose class is the window's class or one of
    /// its bases; null for a window that starts no sample.
    /// </summary>
    public static string? SampleTypeOf(Type? windowType)
    {
        if (windowType is null)
        {
            return null;
        }

        foreach ((string className, string type) in WindowSampleTypes)
        {
            for (Type? t = windowType; t is not null; t = t.BaseType)
            {
                if (t.Name == className)
                {
                    return type;
                }
            }
        }

        return null;
    }

    public void OnFrame(double realtime, float unscaledDeltaTime)
    {
        if (_running is { } sample)
        {
            _frames.Add(Math.Min(unscaledDeltaTime, 1f));
            if (realtime - sample.Start > MaxSampleSeconds)
            {
                End(realtime);
                Begin(sample.Type, realtime);
            }
        }

        if (_sendDue is { } due && realtime >= due)
        {
            Send();
        }
    }

    /// <summary>The current window changed; <paramref name="sampleType"/> is the new window's type, or null.</summary>
    public void OnCurrentWindowChanged(string? sampleType, double realtime)
    {
        if (_running is { } sample && sample.Type != Gameplay)
        {
            End(realtime);
        }

        if (sampleType is not null)
        {
            StartSample(sampleType, realtime);
        }
    }

    public void OnGameplayFlowBegan(double realtime) => StartSample(Gameplay, realtime);

    public void OnGameplayFlowEnded(double realtime)
    {
        if (_running?.Type == Gameplay)
        {
            End(realtime);
        }
    }

    /// <summary>A pause ends the sample and holds what completed; the resume sends it and samples the window.</summary>
    public void OnApplicationPause(bool paused, double realtime, string? currentWindowSampleType)
    {
        if (paused)
        {
            End(realtime);
            _sendDue = null;
            return;
        }

        Send();
        if (currentWindowSampleType is not null)
        {
            OnCurrentWindowChanged(currentWindowSampleType, realtime);
        }
    }

    public void Send()
    {
        _sendDue = null;
        if (_completed.Count == 0)
        {
            return;
        }

        var notification = new FrameRateSampleNotification();
        foreach (FrameRateSampleRecord record in _completed)
        {
            notification.Samples.Add(record.ToProto());
        }

        _completed.Clear();
        _send(notification);
    }

    /// <summary>
    /// The three rates of a sample, in single precision: all frames, all but the slowest 5%, and the slowest 5%
    /// alone (the average when there are too few frames for that). False when the sample is to be dropped.
    /// </summary>
    public static bool TryComputeRates(IReadOnlyList<float> frameTimes, out float average, out float discard,
        out float low)
    {
        average = discard = low = 0;
        int n = frameTimes.Count;
        if (n == 0)
        {
            return false;
        }

        float[] sorted = [.. frameTimes];
        Array.Sort(sorted);
        return TryComputeSortedRates(sorted, out average, out discard, out low);
    }

    private static bool TryComputeSortedRates(IReadOnlyList<float> sorted, out float average, out float discard,
        out float low)
    {
        average = discard = low = 0;
        int n = sorted.Count;
        if (n == 0)
        {
            return false;
        }

        int k = (int)Math.Floor(n * 0.05);
        float all = 0;
        float fast = 0;
        for (int i = 0; i < n; i++)
        {
            all += sorted[i];
            if (i < n - k)
            {
                fast += sorted[i];
            }
        }

        float slow = all - fast;
        average = 1f / (all / n);
        discard = 1f / (fast / (n - k));
        low = 1f / (slow / k);
        if (float.IsInfinity(average) || float.IsInfinity(discard))
        {
            return false;
        }

        if (float.IsInfinity(low) || float.IsNaN(low))
        {
            low = average;
        }

        return true;
    }

    private void StartSample(string type, double realtime)
    {
        End(realtime);
        Begin(type, realtime);
    }

    private void Begin(string type, double realtime)
    {
        _frames.Clear();
        _running = new Sample(type, realtime);
    }

    private void End(double realtime)
    {
        if (_running is not { } sample)
        {
            return;
        }

        _running = null;
        float length = (float)(realtime - sample.Start);
        if (length < MinSampleSeconds)
        {
            return;
        }

        // Sorted in place: the buffer is emptied before the next sample anyway.
        _frames.Sort();
        if (!TryComputeSortedRates(_frames, out float average, out float discard, out float low))
        {
            return;
        }

        string location = _context.CurrentLocationId ?? NotLoaded;
        if (sample.Type is Shop or Upgrade || (sample.Type == RewardPopup && !_context.IsLocationVisible))
        {
            location = LowerCase(sample.Type);
        }

        var info = new FrameRateSampleRecord(sample.Type, discard, average, low, (int)(length * 1000),
            _context.GraphicsSetting, location, _context.TargetFps, _context.FramebufferScale,
            _context.IsDefaultPreset, _context.ReadSnapshot());
        _completed.Add(info);
        SampleCompleted?.Invoke(info);
        _sendDue ??= realtime + SendDelaySeconds;
    }

    // The types that report themselves as their location, lower-cased once.
    private static string LowerCase(string type) => type switch
    {
        Shop => "shop",
        Upgrade => "upgrade",
        RewardPopup => "reward_popup",
        _ => type.ToLowerInvariant(),
    };

    private readonly record struct Sample(string Type, double Start);
}
