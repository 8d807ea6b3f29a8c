using Engine.Objects;

namespace Core.Reactive;

/// <summary>A data asset that tells its listeners when its values are edited.</summary>
public abstract class ObservingDataAsset : EngineObject
{
    private readonly List<Action?> _listeners = new();

    /// <summary>The same callback may be added more than once; it is then called once per entry.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the first equal entry, if any.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>
    /// Called when the asset's values were edited. Listeners added or removed while this runs take effect
    /// from the next edit on.
    /// </summary>
    protected internal virtual void OnValuesEdited()
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        Action?[] snapshot = _listeners.ToArray();
        foreach (Action? listener in snapshot)
        {
            listener?.Invoke();
        }
    }
}
