namespace Ui.Framework;

public enum UIQueueElementType
{
    NEW_CONTENT_WINDOW = 17,
}

/// <summary>The prioritised queue of lobby popups, as far as the connection manager uses it.</summary>
public interface IUIQueueManager
{
    /// <summary>Replaces every queued element of the type with one that runs when reached and its condition holds.
    /// </summary>
    void AddUniqueElement(UIQueueElementType type, Func<bool> condition, Action action);
}

/// <summary>A first-in first-out queue of popups; <see cref="Process"/> runs the first whose condition holds.</summary>
public sealed class UIQueueManager : IUIQueueManager
{
    private readonly List<(UIQueueElementType Type, Func<bool> Condition, Action Action)> _elements = [];

    public int Count => _elements.Count;

    public void AddUniqueElement(UIQueueElementType type, Func<bool> condition, Action action)
    {
        _elements.RemoveAll(e => e.Type == type);
        _elements.Add((type, condition, action));
    }

    public bool Process()
    {
        int index = _elements.FindIndex(e => e.Condition());
        if (index < 0)
        {
            return false;
        }

        Action action = _elements[index].Action;
        _elements.RemoveAt(index);
        action();
        return true;
    }
}
