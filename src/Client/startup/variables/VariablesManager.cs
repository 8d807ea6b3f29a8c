using Assets;
using Assets.Code;
using Content.Model;
using Engine.Injection;
using Features.Manager;

namespace Startup.Variables;

public interface IVariablesManager : IManager
{
    /// <summary>Completes once the variables are loaded; fails with the load's failure.</summary>
    Task WaitForLoaded();

    IReadOnlyDictionary<string, Variable> Variables { get; }

    /// <summary>The variable of that name as T; none when it is another type; a name not loaded is an error.</summary>
    T? GetVariable<T>(string name)
        where T : Variable;
}

/// <summary>
/// Loads the container of tuning variables after login without holding the start-up up, indexes it by name and
/// clears every override left from an earlier start.
/// </summary>
public sealed class VariablesManager : BaseManager, IVariablesManager
{
    public const string BundleName = "variables";
    public const string ContainerAssetName = "VariablesContainerSO";

    private readonly Dictionary<string, Variable> _variables = [];
    private readonly IVariablesSource _source;
    private readonly TaskCompletionSource _preloadCompletionSource = new();

    /// <summary>The game's manager: the variables come from the asset-bundle manager's "variables" bundle.</summary>
    [Inject]
    public VariablesManager()
        : this(new AssetBundlesVariablesSource())
    {
    }

    public VariablesManager(IVariablesSource source)
    {
        _source = source;
    }

    public IReadOnlyDictionary<string, Variable> Variables => _variables;

    public static AssetBundleEntryModel ContainerEntry => new(BundleName, ContainerAssetName);

    public override void AddDependencies(List<IManager> dependencies)
    {
        if (_source.Manager is { } manager)
        {
            dependencies.Add(manager);
        }
    }

    public Task WaitForLoaded() => _preloadCompletionSource.Task;

    public T? GetVariable<T>(string name)
        where T : Variable =>
        _variables.TryGetValue(name, out Variable? variable)
            ? variable as T
            : throw new KeyNotFoundException($"No tuning variable named '{name}' is loaded");

    /// <summary>Loads the container; a cancelled load leaves the wait pending.</summary>
    public async Task Preload(CancellationToken cancellationToken)
    {
        try
        {
            VariablesContainer container = await _source.LoadAsync(ContainerEntry, cancellationToken);
            _variables.Clear();
            foreach (Variable variable in container.Variables)
            {
                _variables[variable.Name] = variable;
            }

            foreach (Variable variable in _variables.Values)
            {
                variable.ResetAllValue();
            }

            _preloadCompletionSource.TrySetResult();
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The game is going away; nothing was loaded and nobody waits for it any more.
        }
        catch (Exception exception)
        {
            _preloadCompletionSource.TrySetException(exception);
        }
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        _ = Preload(cancellationToken);
        return Task.CompletedTask;
    }
}

/// <summary>Where the variables container comes from: the asset-bundle manager once it is installed.</summary>
public interface IVariablesSource
{
    /// <summary>The manager the variables must be resolved after, if any.</summary>
    IManager? Manager { get; }

    Task<VariablesContainer> LoadAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken);
}

/// <summary>The variables container from the game's asset-bundle manager, over the network pipeline.</summary>
public sealed class AssetBundlesVariablesSource : IVariablesSource
{
    private ManagerInstance<AssetBundlesManager> _assetBundles;

    public IManager? Manager => _assetBundles.Ref;

    public Task<VariablesContainer> LoadAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken) =>
        _assetBundles.Ref is { } manager
            ? manager.LoadAssetFromAssetBundleAsync<VariablesContainer>(entry, cancellationToken,
                Assets.Pipeline.AssetBundlePipeline.ConnectionMode.Network)
            : Task.FromException<VariablesContainer>(
                new InvalidOperationException("No asset-bundle manager to load the tuning variables from"));
}
