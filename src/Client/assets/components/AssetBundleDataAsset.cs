using Core.Reactive;

namespace Assets.Components;

/// <summary>
/// Holds a configuration data asset from a bundle, with a placeholder while nothing is loaded, and tells its
/// listeners when the data changed (after a load, and when a reference without a bundle is assigned).
/// </summary>
public class AssetBundleDataAsset<T> : AssetBundleObject<T>
    where T : class
{
    /// <summary>Given while nothing is loaded.</summary>
    public T? placeholderDataAsset;

    private readonly CallbackList _onDataChanged = new();
    private T? _dataAsset;

    public override T? Object => _dataAsset is not null && IsPresent(_dataAsset) ? _dataAsset : placeholderDataAsset;

    public T? PlaceholderDataAsset => placeholderDataAsset;

    public virtual void AddDataChangedCallback(Action callback) => _onDataChanged.Add(callback);

    public virtual void RemoveDataChangedCallback(Action callback) => _onDataChanged.Remove(callback);

    protected void AddDataChangedEntry(Action callback) => _onDataChanged.Add(callback);

    protected void RemoveDataChangedEntry(Action callback) => _onDataChanged.Remove(callback);

    protected override void Setup(T asset)
    {
        _dataAsset = asset;
        onLoadSucceed.Add(DataChanged);
    }

    protected override void OnAssetFullyUnloaded() => DataChanged();

    protected override void UnloadHandle(AssetBundleEntryModel entry)
    {
        if (entry.Equals(AssetBundleEntry))
        {
            _dataAsset = null;
        }

        base.UnloadHandle(entry);
    }

    protected void DataChanged() => _onDataChanged.Invoke();

    private static bool IsPresent(T asset) => asset is not Engine.Objects.EngineObject o || o.IsAlive;
}

/// <summary>A data asset whose placeholder is watched: edits of the placeholder reach the data-changed listeners.</summary>
public class AssetBundleDataAssetObserver<T> : AssetBundleDataAsset<T>
    where T : ObservingDataAsset
{
    private T? _oldPlaceholderDataAsset;

    public override void AddDataChangedCallback(Action callback)
    {
        UpdateObserver();
        AddDataChangedEntry(UpdateObserver);
        AddDataChangedEntry(callback);
    }

    public override void RemoveDataChangedCallback(Action callback)
    {
        RemoveDataChangedEntry(UpdateObserver);
        RemoveDataChangedEntry(callback);
    }

    private void UpdateObserver()
    {
        if (ReferenceEquals(placeholderDataAsset, _oldPlaceholderDataAsset))
        {
            return;
        }

        _oldPlaceholderDataAsset?.RemoveListener(DataChanged);
        _oldPlaceholderDataAsset = placeholderDataAsset;
        _oldPlaceholderDataAsset?.AddListener(DataChanged);
    }
}
