/*
 * Resolves scope ids to asset bundles, loads one scope template for each side of a hunt and hands
 * out pooled views of them. The two preload methods pass LoadScope the entry and template their
 * side holds and store the pair it returns, so a repeated preload can reuse or replace them.
 * GetAimScopeView then picks a template or the pool's default, and Release takes the view back.
 * Preload before asking for views: until a template is stored, the default scope shows. Dispose
 * gives both bundles back.
 */
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Engine.Objects;
using Features.Logs;
using Gameplay.Hunt;
using VanityScope;

namespace Gameplay.Hud;

/// <summary>
/// The scopes of a hunt: the player's equipped vanity scope and the replayed opponent's, loaded from their bundles
/// before the hunt, and the views the reticles show, taken from the scene's pool. Without a loaded scope, or in a
/// night-vision mode, the pool's default (night-hunt) scope shows. Main thread only.
/// </summary>
public sealed class AimScopeService : IDisposable
{
    /// <summary>
    /// Replaces a null or empty equipped id, so the provider is asked for this id instead.
    /// </summary>
    public const string DefaultScopeId = "DEFAULT_SCOPE";

    /// <summary>
    /// Fallbacks for the settable members below, read through Ref at each use and allowed to be
    /// null there.
    /// </summary>
    private ManagerInstance<AssetBundlesManager> _bundlesHandle;
    private ManagerInstance<IVanityScopeManager> _vanityManagerHandle;
    private DIInstance<IVanityScopeProvider> _vanityProviderHandle;
    private DIInstance<AimScopePool> _poolHandle;
    private Service<HuntingContextService> _contextHandle;

    /// <summary>
    /// Entry and template of one side are replaced together. An entry held with a null template
    /// marks a load that failed or was cancelled: it still names the bundle to give back, and the
    /// null makes the next preload try again.
    /// </summary>
    private AssetBundleEntryModel? _playerEntryModel;
    private AssetBundleEntryModel? _opponentEntryModel;
    private AimScopeView? _playerScope;
    private AimScopeView? _opponentScope;

    /// <summary>Loads a scope template from its bundle; the asset-bundle manager's unless set (tests).</summary>
    public Func<AssetBundleEntryModel, CancellationToken, Task<AimScopeView>>? LoadTemplate { get; set; }

    /// <summary>Gives a bundle back; the asset-bundle manager's unless set.</summary>
    public Action<string>? UnloadBundle { get; set; }

    /// <summary>The equipped vanity scope's id, none without one; the vanity scope manager's unless set.</summary>
    public Func<string?>? EquippedScopeId { get; set; }

    public IVanityScopeProvider? VanityScopeProvider { get; set; }

    public AimScopePool? Pool { get; set; }

    public HuntingContextService? HuntingContext { get; set; }

    public AimScopeView? PlayerScope => _playerScope;

    public AimScopeView? OpponentScope => _opponentScope;

    public AssetBundleEntryModel? PlayerEntry => _playerEntryModel;

    private IVanityScopeProvider? Provider => VanityScopeProvider ?? _vanityProviderHandle.Ref;

    private AimScopePool? ScopePool => Pool ?? _poolHandle.Ref;

    private HuntingContextService? Context => HuntingContext ?? _contextHandle.Ref;

    /// <summary>
    /// A set EquippedScopeId decides alone: if it returns null or an empty string the result is
    /// DefaultScopeId, and the manager is not asked.
    /// </summary>
    public string GetPlayerScopeId() =>
        (EquippedScopeId is { } equipped ? equipped() : EquippedFromManager()) is { Length: > 0 } id ? id : DefaultScopeId;

    /// <summary>
    /// The old pair stays in force until the load ends. Await one call before starting the next for
    /// the same side, as each works from the pair stored when it began.
    /// </summary>
    public async Task PreloadPlayerScope(CancellationToken cancellationToken) =>
        (_playerEntryModel, _playerScope) =
            await LoadScope(GetPlayerScopeId(), _playerEntryModel, _playerScope, cancellationToken);

    /// <summary>
    /// A null id is looked up as an empty string; if that yields no entry, the opponent's pair is
    /// cleared.
    /// </summary>
    public async Task PreloadOpponentScope(string? opponentScopeId, CancellationToken cancellationToken) =>
        (_opponentEntryModel, _opponentScope) =
            await LoadScope(opponentScopeId ?? string.Empty, _opponentEntryModel, _opponentScope, cancellationToken);

    /// <summary>The bundles of the player's scope and of the opponent's, in that order (either may be none).</summary>
    public IEnumerable<AssetBundleEntryModel?> GetScopeBundles(string? opponentScopeId)
    {
        // Evaluated lazily: ids and entries are looked up as the caller enumerates, and again on a
        // second enumeration.
        yield return Provider?.GetScopeAssetBundleEntryModel(GetPlayerScopeId());
        yield return Provider?.GetScopeAssetBundleEntryModel(opponentScopeId ?? string.Empty);
    }

    /// <summary>A view for the player or the opponent under <paramref name="holder"/>, its local placement kept.</summary>
    public AimScopeView? GetAimScopeView(bool isPlayer, Transform holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (ScopePool is not { } pool)
        {
            return null;
        }

        AimScopeView view;
        // Tested first, so night vision overrides a loaded scope for both sides. Without a context
        // the comparison is null == true, which is false, and the normal choice follows.
        if (Context?.GameModeFeaturesData.IsFeatureEnabled(GameModeFeature.NightVision) == true)
        {
            view = pool.GetDefault(isNightVision: true);
        }
        else if ((isPlayer ? _playerScope : _opponentScope) is { IsAlive: true } template)
        {
            // The pool is keyed by the template's scene object. A template destroyed since its
            // load fails the IsAlive test above and the default is used.
            view = pool.Get(template.SceneObject);
        }
        else
        {
            view = pool.GetDefault(isNightVision: false);
        }

        view.Transform.SetParent(holder, worldPositionStays: false);
        return view;
    }

    /// <summary>
    /// A missing or destroyed pool is passed over, so a reticle may release its view after the
    /// scene's pool is gone.
    /// </summary>
    public void Release(AimScopeView? view)
    {
        if (view is not null && ScopePool is { IsAlive: true } pool)
        {
            pool.Release(view);
        }
    }

    /// <summary>
    /// Nulling the entries leaves a second call nothing to unload. Views already handed out are not
    /// collected here; their holders release them.
    /// </summary>
    public void Dispose()
    {
        Unload(_playerEntryModel);
        Unload(_opponentEntryModel);
        _playerEntryModel = _opponentEntryModel = null;
        _playerScope = _opponentScope = null;
    }

    private string? EquippedFromManager() =>
        _vanityManagerHandle.Ref is { } vanity && vanity.TryGetEquippedScope(out ScopeState? scope) ? scope.Id : null;

    /// <summary>
    /// Returns the pair the caller must store. Holding A and asked for B, it loads B, unloads A and
    /// returns B with its template, or B with null if the load failed. An id without a bundle
    /// unloads A and returns two nulls.
    /// </summary>
    private async Task<(AssetBundleEntryModel? Entry, AimScopeView? Scope)> LoadScope(string scopeId,
        AssetBundleEntryModel? currentEntry, AimScopeView? currentScope, CancellationToken cancellationToken)
    {
        AssetBundleEntryModel? entry = Provider?.GetScopeAssetBundleEntryModel(scopeId);
        if (entry is null || entry.IsEmpty())
        {
            Unload(currentEntry);
            return (null, null);
        }

        // An equal entry alone is not enough: without a template the earlier load did not succeed,
        // so it is tried again.
        if (currentScope is not null && entry.Equals(currentEntry))
        {
            return (currentEntry, currentScope);
        }

        AimScopeView? template = null;
        try
        {
            // No load failure reaches the caller: cancellation ends silently and other exceptions
            // become a warning, both leaving the template null so that the default scope shows.
            template = await Load(entry, cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            ZIVuzuve.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Scope load failed {0}: {1}", entry, e.Message), LogCategory.AssetBundles);
        }

        // The old bundle goes only after the load attempt. Equal entries mean a retry, where
        // unloading would give back the very bundle just requested.
        if (currentEntry is not null && !entry.Equals(currentEntry))
        {
            Unload(currentEntry);
        }

        return (entry, template);
    }

    /// <summary>
    /// Not async, so a missing manager throws at the call itself; LoadScope calls it inside its try
    /// and logs that like a failed load.
    /// </summary>
    private Task<AimScopeView> Load(AssetBundleEntryModel entry, CancellationToken cancellationToken)
    {
        if (LoadTemplate is { } load)
        {
            return load(entry, cancellationToken);
        }

        AssetBundlesManager bundles = _bundlesHandle.Ref
            ?? throw new InvalidOperationException("No asset-bundle manager to load the scope with");
        return bundles.LoadComponentFromAssetBundleAsync<AimScopeView>(entry, cancellationToken);
    }

    /// <summary>
    /// BundleName is read only past the empty test, hence the ! on it.
    /// </summary>
    private void Unload(AssetBundleEntryModel? entry)
    {
        if (entry is null || entry.IsEmpty())
        {
            return;
        }

        if (UnloadBundle is { } unload)
        {
            unload(entry.BundleName!);
        }
        else
        {
            _bundlesHandle.Ref?.UnLoadAssetBundle(entry.BundleName!);
        }
    }
}
