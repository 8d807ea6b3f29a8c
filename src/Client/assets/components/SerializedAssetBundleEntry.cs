using Engine.Assets;

namespace Assets.Components;

/// <summary>An asset reference as authored data holds it: two names.</summary>
[Serializable]
public sealed class SerializedAssetBundleEntry
{
    [SerializeField]
    private string _bundleName = string.Empty;

    [SerializeField]
    private string _assetName = string.Empty;

    public SerializedAssetBundleEntry()
    {
    }

    public SerializedAssetBundleEntry(string bundleName, string assetName)
    {
        _bundleName = bundleName ?? string.Empty;
        _assetName = assetName ?? string.Empty;
    }

    public bool IsValid => !string.IsNullOrEmpty(_bundleName) && !string.IsNullOrEmpty(_assetName);

    public AssetBundleEntryModel Entry => new(_bundleName, _assetName);
}

/// <summary>Callbacks without arguments that can be added and removed; a run works on a snapshot.</summary>
public sealed class CallbackList
{
    private readonly List<Action> _callbacks = [];

    public int Count => _callbacks.Count;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(callback);
    }

    public void Remove(Action callback) => _callbacks.Remove(callback);

    public void Clear() => _callbacks.Clear();

    public void Invoke()
    {
        foreach (Action callback in _callbacks.ToArray())
        {
            callback();
        }
    }
}
