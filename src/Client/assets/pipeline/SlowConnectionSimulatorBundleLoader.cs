using System.Text.RegularExpressions;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets.Pipeline;

/// <summary>One delay rule of the slow-connection simulator: bundles whose names match wait between the two times.</summary>
[Serializable]
public sealed class SlowConnectionData
{
    public string regex = string.Empty;

    public float minDelayTime;

    public float maxDelayTime;
}

/// <summary>
/// A development aid just before the downloading loader: when on, it holds back the completion of network loads
/// for a random time chosen by the first rule whose pattern matches the bundle name, as on a slow connection.
/// Local loads and failures are never held. When off it forwards requests unchanged and does no per-frame work;
/// switched off while it holds loads back, it hands them over at its next step.
/// </summary>
public sealed class SlowConnectionSimulatorBundleLoader : AssetBundleLoader
{
    private static readonly TimeSpan PatternTimeout = TimeSpan.FromMilliseconds(100);

    private readonly List<(Regex Pattern, float Min, float Max)> _rules = [];
    private readonly List<Held> _held = [];
    private readonly List<Held> _due = [];
    private readonly Dictionary<LoadRequest, LoadRequest> _clones = new(ReferenceEqualityComparer.Instance);
    private bool _simulationEnabled;

    public override ConnectionMode ExplicitInitializationRequired => ConnectionMode.Local | ConnectionMode.Network;

    public bool SimulationEnabled => _simulationEnabled;

    public int HeldCount => _held.Count;

    /// <summary>Where the delay between a rule's bounds comes from; 0..1, replaceable in tests.</summary>
    // The runtime's source (seeded by --seed): a seeded run holds each bundle as long every time.
    public Func<double> Random { get; set; } = static () => Engine.EngineRuntime.Current.Random.Value;

    public void SetEnabled(bool enabled) => _simulationEnabled = enabled;

    public void SetData(IEnumerable<SlowConnectionData>? data)
    {
        _rules.Clear();
        foreach (SlowConnectionData rule in data ?? [])
        {
            _rules.Add((new Regex(rule.regex ?? string.Empty, RegexOptions.CultureInvariant, PatternTimeout),
                rule.minDelayTime, rule.maxDelayTime));
        }
    }

    public override void Unload(string bundleName)
    {
        foreach (Held dropped in _held.Where(h => h.Request.BundleName == bundleName))
        {
            // Nobody will be handed this bundle: it must not stay loaded under its name.
            dropped.Bundle.Unload();
        }

        _held.RemoveAll(h => h.Request.BundleName == bundleName);
        foreach ((LoadRequest clone, _) in _clones)
        {
            if (clone.BundleName == bundleName)
            {
                _clones.Remove(clone);
                break;
            }
        }
    }

    public override void OnError(string bundleName, ConnectionMode mode, AssetBundleFailure failure, bool willRetry)
    {
        // A failed load travels the error path at once; its clone waits for nothing.
        foreach (LoadRequest clone in _clones.Keys.Where(c => c.BundleName == bundleName).ToList())
        {
            _clones.Remove(clone);
        }
    }

    public override void OnKill()
    {
        foreach (Held dropped in _held)
        {
            dropped.Bundle.Unload();
        }

        _held.Clear();
        _clones.Clear();
    }

    public override void Tick(float unscaledDeltaTime)
    {
        if (_held.Count == 0)
        {
            return;
        }

        // Switched off, it holds nothing back any more: what it still held is handed over now.
        foreach (Held held in _held)
        {
            held.SecondsLeft -= unscaledDeltaTime;
            if (held.SecondsLeft <= 0 || !_simulationEnabled)
            {
                _due.Add(held);
            }
        }

        _held.RemoveAll(_due.Contains);
        foreach (Held held in _due)
        {
            NotifyFinished(held.Request, held.Bundle);
        }

        _due.Clear();
    }

    protected override void LoadLocally(LoadRequest request) => SendRequestToPipeline(request);

    protected override void LoadRemotely(LoadRequest request)
    {
        if (!_simulationEnabled)
        {
            SendRequestToPipeline(request);
            return;
        }

        LoadRequest clone = request.CloneWithListener(OnCompleted);
        _clones[clone] = request;
        SendRequestToPipeline(clone);
    }

    protected override void OnPipelineDataLoaded(ConnectionMode mode) => NotifyInitialized(mode);

    private void OnCompleted(AssetBundleWrapper bundle, LoadRequest clone)
    {
        if (!_clones.Remove(clone, out LoadRequest? request))
        {
            // Unloaded while it was on its way: nobody waits for it here.
            return;
        }

        _held.Add(new Held(request, bundle) { SecondsLeft = DelayFor(request.BundleName) });
    }

    private float DelayFor(string bundleName)
    {
        foreach ((Regex pattern, float min, float max) in _rules)
        {
            bool matches;
            try
            {
                matches = pattern.IsMatch(bundleName);
            }
            catch (RegexMatchTimeoutException)
            {
                continue;
            }

            if (matches)
            {
                return min + (float)(Random() * (max - min));
            }
        }

        return 0f;
    }

    private sealed class Held(LoadRequest request, AssetBundleWrapper bundle)
    {
        public LoadRequest Request { get; } = request;

        public AssetBundleWrapper Bundle { get; } = bundle;

        public float SecondsLeft { get; set; }
    }
}
