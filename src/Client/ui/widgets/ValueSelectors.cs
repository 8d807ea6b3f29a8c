/*
 * Two button-driven selectors and the helper that wires their clicks. The number selector is set
 * up first with a list or a range; its buttons then move an index through the list, and each move
 * refreshes the display before the handlers get the new value. Interactable flags follow the
 * index, so a button goes dead at its end of the list. The two-state toggle swaps two graphics and
 * raises an event with its state, whether set directly or flipped by a click.
 */
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>Steps through a list of numbers with a previous and a next button; the display shows the current one.</summary>
public sealed class TwoButtonSelector : Component
{
    private readonly List<Action<float>> _handlers = [];
    private List<float> _values = [];

    public Button? DecrementButton { get; set; }

    public Button? IncrementButton { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public int CurrentIndex { get; private set; }

    public IReadOnlyList<float> Values => _values;

    /// <summary>
    /// An empty list reads as 0; otherwise the index must lie inside the list, which Setup takes on
    /// trust from its caller.
    /// </summary>
    public float CurrentValue => _values.Count == 0 ? 0f : _values[CurrentIndex];

    /// <summary>min, min + step, … below max, then max itself; starts at the last value about equal to the start.</summary>
    public static (List<float> Values, int StartIndex) Steps(float min, float max, float step, float startValue)
    {
        if (step <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(step), "The step must be positive");
        }

        var values = new List<float>();
        // With min 0, max 1 and step 0.4 this adds 0, 0.4 and 0.8, and max follows as a shorter
        // last step. When min is not below max, the list holds max alone.
        for (float v = min; v < max; v += step)
        {
            values.Add(v);
        }

        values.Add(max);
        int start = 0;
        for (int i = 0; i < values.Count; i++)
        {
            // No break, so the last match wins; without a match the start stays at index 0.
            if (Approximately(values[i], startValue))
            {
                start = i;
            }
        }

        return (values, start);
    }

    public void Setup(float min, float max, float step, float startValue, params Action<float>[] handlers)
    {
        (List<float> values, int start) = Steps(min, max, step, startValue);
        Setup(values, start, handlers);
    }

    public void Setup(List<float> values, int startIndex, params Action<float>[] handlers)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(handlers);
        // The list is kept, not copied, so later changes by the caller show through here.
        _values = values;
        CurrentIndex = startIndex;
        _handlers.Clear();
        _handlers.AddRange(handlers);
        DecrementButton?.OnClick.SetListenerOnly(Decrement);
        IncrementButton?.OnClick.SetListenerOnly(Increment);
        if (startIndex == 0 && DecrementButton is { } decrement)
        {
            decrement.Interactable = false;
        }

        if (startIndex == values.Count - 1 && IncrementButton is { } increment)
        {
            increment.Interactable = false;
        }

        // Only the display is refreshed: handlers do not hear the starting value.
        Show();
    }

    public void Increment()
    {
        if (CurrentIndex >= _values.Count - 1)
        {
            return;
        }

        CurrentIndex++;
        if (DecrementButton is { } decrement)
        {
            decrement.Interactable = true;
        }

        if (CurrentIndex == _values.Count - 1 && IncrementButton is { } increment)
        {
            increment.Interactable = false;
        }

        Changed();
    }

    public void Decrement()
    {
        if (CurrentIndex <= 0)
        {
            return;
        }

        CurrentIndex--;
        if (IncrementButton is { } increment)
        {
            increment.Interactable = true;
        }

        if (CurrentIndex == 0 && DecrementButton is { } decrement)
        {
            decrement.Interactable = false;
        }

        Changed();
    }

    private void Changed()
    {
        Show();
        // Loops over a copy because a handler may call Setup, which clears and refills the list.
        // CurrentValue is read anew for each handler.
        foreach (Action<float> handler in _handlers.ToList())
        {
            handler(CurrentValue);
        }
    }

    private void Show() => Amount?.SetValue(CurrentValue, false, 0f);

    /// <summary>
    /// The tolerance grows with the larger value, about 0.0001 at 100, to absorb the rounding that
    /// repeated adding of the step leaves. The tiny floor lets 0 equal 0, as the comparison is
    /// strict.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

/// <summary>One button that flips between an "on" and an "off" look and reports the state.</summary>
public sealed class TwoStateToggleGroup : Component
{
    public event Action<bool>? OnStateChanged;

    public Button? Toggle { get; set; }

    public SceneObject? OnGraphics { get; set; }

    public SceneObject? OffGraphics { get; set; }

    public bool ActiveState { get; private set; }

    /// <summary>Shows the state (reported to handlers added before), then adds the handler, which hears later changes.</summary>
    public void Setup(bool defaultState, Action<bool>? handler)
    {
        Toggle?.OnClick.SetListenerOnly(ChangeState);
        if (defaultState)
        {
            SetActiveState();
        }
        else
        {
            SetInactiveState();
        }

        // Added after the first state is shown, so this handler is not called for it.
        if (handler is not null)
        {
            OnStateChanged += handler;
        }
    }

    public void SetActiveState()
    {
        // Set before the event, so handlers reading ActiveState see the new value.
        ActiveState = true;
        OnGraphics?.SetActive(true);
        OffGraphics?.SetActive(false);
        OnStateChanged?.Invoke(true);
    }

    public void SetInactiveState()
    {
        ActiveState = false;
        OnGraphics?.SetActive(false);
        OffGraphics?.SetActive(true);
        OnStateChanged?.Invoke(false);
    }

    /// <summary>A flip is reporting its new state (false while a set-up shows its first state).</summary>
    public bool IsFlipping { get; private set; }

    public void ChangeState()
    {
        IsFlipping = true;
        try
        {
            if (ActiveState)
            {
                SetInactiveState();
            }
            else
            {
                SetActiveState();
            }
        }
        finally
        {
            // Cleared even when a handler throws, so a later direct set is not taken for a flip.
            IsFlipping = false;
        }
    }
}

internal static class UiEventListenerExtensions
{
    /// <summary>Replaces the code listeners with one.</summary>
    public static void SetListenerOnly(this UiEvent onClick, Action action)
    {
        // Must come first, or it would remove the new listener too.
        onClick.RemoveAllListeners();
        onClick.AddListener(action);
    }
}
