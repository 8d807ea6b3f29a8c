/*
 * Records component lifecycle hooks as text lines so that tests can assert their exact order. A
 * test calls Journal.Start first; probes it then adds to scene objects write to the current
 * journal from within their hooks. The probe variants change the execution order or throw from
 * Update.
 */
using Engine.Objects;

namespace Engine.Tests;

/// <summary>Lines written by probe components during one test (flows with the test's async flow).</summary>
internal sealed class Journal
{
    /// <summary>
    /// An AsyncLocal keeps the journal of one test out of sight of others running in parallel.
    /// </summary>
    private static readonly AsyncLocal<Journal?> CurrentJournal = new();
    private readonly List<string> _lines = [];

    public static Journal Current => CurrentJournal.Value ?? throw new InvalidOperationException("no journal");

    /// <summary>
    /// This is the live list, so it changes with later writes; Take returns a copy instead.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;

    public static Journal Start()
    {
        var journal = new Journal();
        CurrentJournal.Value = journal;
        return journal;
    }

    public void Write(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    public string[] Take()
    {
        // The copy has to be made before clearing, or the caller would get nothing.
        string[] lines = [.. _lines];
        _lines.Clear();
        return lines;
    }
}

/// <summary>Writes every hook it receives as "name.Hook".</summary>
internal class Probe : Component
{
    public Action<Probe, string>? OnHook { get; set; }

    protected override void Awake() => Note(nameof(Awake));

    protected override void OnEnable() => Note(nameof(OnEnable));

    protected override void Start() => Note(nameof(Start));

    protected override void Update() => Note(nameof(Update));

    protected override void LateUpdate() => Note(nameof(LateUpdate));

    protected override void OnDisable() => Note(nameof(OnDisable));

    protected override void OnDestroy() => Note(nameof(OnDestroy));

    protected override void OnApplicationQuit() => Note(nameof(OnApplicationQuit));

    protected void Note(string hook)
    {
        // The line is written before the callback runs, so hooks that the callback triggers are
        // journaled after it.
        Journal.Current.Write($"{Name}.{hook}");
        OnHook?.Invoke(this, hook);
    }
}

[ExecutionOrder(-10)]
internal sealed class EarlyProbe : Probe
{
}

[ExecutionOrder(10)]
internal sealed class LateProbe : Probe
{
}

internal sealed class ThrowingProbe : Probe
{
    protected override void Update()
    {
        // Noted before throwing, so the journal still shows that Update was reached.
        Note(nameof(Update));
        throw new InvalidOperationException("update broke");
    }
}
