using Assets.Code;
using Google.Protobuf;
using Net;

namespace Gameplay.Weapons;

/// <summary>What the weapon storages and providers need of the server connection.</summary>
public interface IWeaponRequests
{
    /// <summary>False when there is no connection to ask.</summary>
    bool IsAvailable { get; }

    /// <summary>Sends without waiting; the reply is not observed.</summary>
    void Send(IMessage request);

    Task<T> RequestAsync<T>(IMessage request, CancellationToken cancellationToken)
        where T : class, IMessage;

    /// <summary>Listens for a server message until the returned subscription is disposed.</summary>
    IDisposable Listen<T>(Action<T> listener)
        where T : class, IMessage;
}

/// <summary>The game's connection manager, found when first needed.</summary>
public sealed class ConnectionWeaponRequests : IWeaponRequests
{
    private ManagerInstance<ConnectionManager> _connection;

    public bool IsAvailable => _connection.Ref is not null;

    public void Send(IMessage request) => Connection.SendRequest(request);

    public Task<T> RequestAsync<T>(IMessage request, CancellationToken cancellationToken)
        where T : class, IMessage => Connection.SendRequestAsync<T>(request, cancellationToken);

    public IDisposable Listen<T>(Action<T> listener)
        where T : class, IMessage =>
        MessageListenerUtility.AddAsMessageListener(Connection, listener, waitForContent: true);

    private ConnectionManager Connection => _connection.Ref ?? throw new InvalidOperationException("No connection manager");
}

/// <summary>What the ammunition provider loads: projectile models from the asset bundles.</summary>
public interface IAmmoAssets
{
    Task LoadAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken);

    /// <summary>Loads an asset of the entry and hands it over.</summary>
    Task<T> LoadAssetAsync<T>(AssetBundleEntryModel entry, CancellationToken cancellationToken)
        where T : Engine.Objects.EngineObject;

    void Unload(string bundleName);
}

/// <summary>The projectile models through the game's asset bundles manager.</summary>
public sealed class BundleAmmoAssets : IAmmoAssets
{
    private ManagerInstance<Assets.AssetBundlesManager> _bundles;

    public async Task LoadAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken) =>
        await Bundles.LoadAssetFromAssetBundleAsync<Engine.Objects.SceneObject>(entry, cancellationToken);

    public Task<T> LoadAssetAsync<T>(AssetBundleEntryModel entry, CancellationToken cancellationToken)
        where T : Engine.Objects.EngineObject =>
        Bundles.LoadAssetFromAssetBundleAsync<T>(entry, cancellationToken);

    public void Unload(string bundleName) => Bundles.UnLoadAssetBundle(bundleName);

    private Assets.AssetBundlesManager Bundles =>
        _bundles.Ref ?? throw new InvalidOperationException("No asset bundles manager");
}
