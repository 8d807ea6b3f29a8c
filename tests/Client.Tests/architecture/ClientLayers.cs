namespace Client.Tests.Architecture;

/// <summary>A layer of the client: the folders (relative to src/Client) whose files belong to it.</summary>
public sealed record Layer(string Name, params string[] Folders);

/// <summary>One use of a type or member by a file of a layer that may not use the layer declaring it.</summary>
public sealed record LayerViolation(SourceReference Reference, string FromLayer, string ToLayer)
{
    public override string ToString() =>
        $"{Reference.File}:{Reference.Line} ({FromLayer}) uses {Reference.Symbol} of {Reference.TargetFile} ({ToLayer})";
}

/// <summary>
/// The client's layers and which may use which; docs/architecture.md explains them. A file belongs to the layer
/// of the longest folder that holds it.
/// </summary>
public static class ClientLayers
{
    public static readonly Layer[] Layers =
    [
        new("core", "core/anim", "core/collections", "core/logging", "core/reactive",
            "core/subscriptions", "core/utils", "qel/signals", "qel/logs", "qel/base",
            "features/logs"),
        new("foundation", "core/app", "net", "protocol", "content", "localization", "assets", "features/platform", "vanity",
            "telemetry", "startup", "devtools/diagnostics", "qel/localization",
            "qel/serversimulator", "qel/common", "qel/core", "qel/assetbundles"),
        new("ui", "ui", "qel/motion", "qel/viewcontainers", "features/platform/notifications"),
        new("features", "gameplay", "lobby", "economy", "clubs", "events", "social", "vip", "tournament",
            "devtools", "devtools/diagnostics/commands", "devtools/diagnostics/manager", "devtools/diagnostics/assetcheck",
            "devtools/diagnostics/templates", "startup/screens", "startup/steps", "net/screens",
            "features/platform/screens",
            "features/platform/input/hunt",
            "telemetry/screens"),
        new("app", "app"),
    ];

    /// <summary>Files at the client's root that hold only the project's global usings, so belong to no layer.</summary>
    public static readonly string[] ProjectWide = ["GlobalUsings.cs"];

    /// <summary>Which layers each layer's files may use besides their own.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> MayUse = new Dictionary<string, string[]>
    {
        ["core"] = [],
        ["foundation"] = ["core"],
        ["ui"] = ["foundation", "core"],
        ["features"] = ["ui", "foundation", "core"],
        ["app"] = ["features", "ui", "foundation", "core"],
    };

    /// <summary>The layer of a file, or null when no layer's folder holds it.</summary>
    public static string? LayerOf(string file)
    {
        string? layer = null;
        int length = -1;
        foreach (var candidate in Layers)
        {
            foreach (string folder in candidate.Folders)
            {
                if (folder.Length > length && file.StartsWith(folder + "/", StringComparison.Ordinal))
                {
                    layer = candidate.Name;
                    length = folder.Length;
                }
            }
        }
        return layer;
    }

    public static IEnumerable<LayerViolation> Violations(IEnumerable<SourceReference> references)
    {
        foreach (var reference in references)
        {
            string? from = LayerOf(reference.File);
            string? to = LayerOf(reference.TargetFile);
            if (from == null || to == null || from == to || MayUse[from].Contains(to))
                continue;
            yield return new LayerViolation(reference, from, to);
        }
    }

    /// <summary>
    /// The layer graph the sources make, one line a layer, top layer first: the layers its files use, with the
    /// number of uses, an upward one marked.
    /// </summary>
    public static IEnumerable<string> Graph(IEnumerable<SourceReference> references)
    {
        var uses = references
            .Select(r => (From: LayerOf(r.File), To: LayerOf(r.TargetFile)))
            .Where(e => e.From != null && e.To != null && e.From != e.To)
            .GroupBy(e => e.From!)
            .ToDictionary(g => g.Key, g => g.GroupBy(e => e.To!).ToDictionary(t => t.Key, t => t.Count()));
        foreach (Layer layer in Enumerable.Reverse(Layers))
        {
            var used = uses.GetValueOrDefault(layer.Name) ?? [];
            string targets = used.Count == 0 ? "nothing" : string.Join(", ", Enumerable.Reverse(Layers)
                .Where(l => used.ContainsKey(l.Name))
                .Select(l => $"{l.Name} ({used[l.Name]}{(MayUse[layer.Name].Contains(l.Name) ? "" : ", upward")})"));
            yield return $"{layer.Name} -> {targets}";
        }
    }

    /// <summary>Layers that reach themselves again through the allowed uses; empty when the table has no cycle.</summary>
    public static IEnumerable<string> LayersInCycles()
    {
        foreach (var start in MayUse.Keys)
        {
            var seen = new HashSet<string>();
            var stack = new Stack<string>(MayUse[start]);
            while (stack.Count > 0)
            {
                string next = stack.Pop();
                if (next == start)
                {
                    yield return start;
                    break;
                }
                if (seen.Add(next))
                    foreach (string further in MayUse[next])
                        stack.Push(further);
            }
        }
    }
}
