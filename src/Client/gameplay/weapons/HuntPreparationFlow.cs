using QEL.ViewContainers;
using Ui.Motion;

namespace Gameplay.Weapons;

/// <summary>One step of a hunt preparation: its state key, and showing its list.</summary>
public interface IHuntPreparationStep
{
    string StateKey { get; }

    /// <summary>The step's choice is made and can be played with.</summary>
    bool HasUsableSelection { get; }

    /// <summary>Raised when the choice is made or cleared.</summary>
    event Action? SelectionChanged;

    void AttachTo(HuntPreparationFlow flow);

    void Show();

    void StopAnimation();
}

/// <summary>
/// One step over items of one kind: its full list until a row is chosen, then that row alone (a tap on it opens
/// the step again). The items are asked anew at every show, so a later step follows an earlier choice.
/// </summary>
public sealed class HuntPreparationStep<T> : IHuntPreparationStep
    where T : class
{
    private readonly ViewContainer _container;
    private readonly Motion? _showAnimation;
    private readonly Func<IEnumerable<T>> _items;
    private readonly Func<IReadOnlyList<T>, bool, Action<T>, Adapter> _adapterFactory;
    private readonly Action<T>? _onSelected;
    private readonly Func<T, bool> _isUsable;
    private HuntPreparationFlow? _flow;

    /// <param name="adapterFactory">The list's adapter: its items, whether they show as selected, the row tap.</param>
    /// <param name="isUsable">Whether a chosen item can be played with; every item when none is given.</param>
    public HuntPreparationStep(ViewContainer container, string stateKey, Motion? showAnimation,
        Func<IEnumerable<T>> items, Func<IReadOnlyList<T>, bool, Action<T>, Adapter> adapterFactory,
        Action<T>? onSelected = null, Func<T, bool>? isUsable = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        StateKey = stateKey ?? throw new ArgumentNullException(nameof(stateKey));
        _showAnimation = showAnimation;
        _items = items ?? throw new ArgumentNullException(nameof(items));
        _adapterFactory = adapterFactory ?? throw new ArgumentNullException(nameof(adapterFactory));
        _onSelected = onSelected;
        _isUsable = isUsable ?? (static _ => true);
    }

    /// <summary>Raised when the choice is made or cleared.</summary>
    public event Action? SelectionChanged;

    public string StateKey { get; }

    /// <summary>The current choice, none while the list shows.</summary>
    public T? SelectedItem { get; private set; }

    /// <summary>The items of the last show.</summary>
    public IReadOnlyList<T> Items { get; private set; } = [];

    public bool HasUsableSelection => SelectedItem is { } item && _isUsable(item);

    public void AttachTo(HuntPreparationFlow flow) => _flow = flow ?? throw new ArgumentNullException(nameof(flow));

    public void Show()
    {
        bool wasSelected = SelectedItem is not null;
        SelectedItem = null;
        Items = [.. _items()];
        _container.Setup(_adapterFactory(Items, false, Select));
        _container.FlushChanges();
        _flow?.StepState?.ChangeState(StateKey);
        if (!wasSelected)
        {
            _showAnimation?.Play();
        }

        SelectionChanged?.Invoke();
    }

    public void StopAnimation() => _showAnimation?.Stop();

    /// <summary>A tap on a row of the full list; ignored while the step holds a choice.</summary>
    public void Select(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (SelectedItem is not null)
        {
            return;
        }

        SelectedItem = item;
        _onSelected?.Invoke(item);
        _container.Setup(_adapterFactory([item], true, _ => _flow?.ShowStep(this)));
        _container.FlushChanges();
        SelectionChanged?.Invoke();
        _flow?.ShowNextStepAfter(this);
    }
}

/// <summary>The steps in their order over the view's step switch.</summary>
public sealed class HuntPreparationFlow
{
    public const string AllSelectedState = "allSelected";

    private readonly IHuntPreparationStep[] _steps;

    public HuntPreparationFlow(StateSwitch? stepState, params IHuntPreparationStep[] steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        StepState = stepState;
        _steps = steps;
        foreach (IHuntPreparationStep step in steps)
        {
            step.AttachTo(this);
        }
    }

    public StateSwitch? StepState { get; }

    public IReadOnlyList<IHuntPreparationStep> Steps => _steps;

    /// <summary>Every step holds a choice that can be played with.</summary>
    public bool CanStart => _steps.Length > 0 && _steps.All(s => s.HasUsableSelection);

    public void Begin()
    {
        if (_steps.Length > 0)
        {
            ShowStep(_steps[0]);
        }
    }

    public void ShowStep(IHuntPreparationStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        StopAnimations();
        step.Show();
    }

    public void ShowNextStepAfter(IHuntPreparationStep step)
    {
        int index = Array.IndexOf(_steps, step);
        if (index >= 0 && index + 1 < _steps.Length)
        {
            ShowStep(_steps[index + 1]);
            return;
        }

        StopAnimations();
        StepState?.ChangeState(AllSelectedState);
    }

    private void StopAnimations()
    {
        foreach (IHuntPreparationStep each in _steps)
        {
            each.StopAnimation();
        }
    }
}
