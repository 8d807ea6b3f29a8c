using Engine.Assets;

namespace Core.Reactive;

/// <summary>
/// A UI component bound to a reactive node: it redraws after every announcement of the node, and when it cannot
/// draw at that moment (inactive, disabled or paused) it remembers it is out of date and redraws once it can.
/// </summary>
public abstract class UpdatableElement<T> : SetupableElement<T>
    where T : UpdatableBase
{
    private readonly Action _onModelUpdated;

    [SerializeField]
    private bool _updateWhenNonActive = true;

    [SerializeField]
    private bool _disableElementUpdate;

    private bool _isRegisteredForUpdate;
    private bool _isDirty;
    private bool _isDestroyed;

    protected UpdatableElement() => _onModelUpdated = OnModelUpdated;

    /// <summary>Keep listening while the element is disabled or its object inactive (then it only turns dirty).</summary>
    public bool UpdateWhenNonActive
    {
        get => _updateWhenNonActive;
        set => _updateWhenNonActive = value;
    }

    /// <summary>Pauses redraws; switching them back on redraws once if a change came meanwhile.</summary>
    public bool DisableElementUpdate
    {
        get => _disableElementUpdate;
        set
        {
            if (_disableElementUpdate == value)
            {
                return;
            }

            _disableElementUpdate = value;
            if (!value && _isDirty)
            {
                Redraw();
                _isDirty = false;
            }
        }
    }

    /// <summary>Asked before each redraw after an announcement; returning another model moves the element to it.</summary>
    public Func<T, T>? ModelChangedValidator { get; set; }

    /// <summary>A model equal to the current one changes nothing; otherwise draws at once and moves the listener.</summary>
    public override void Setup(T model)
    {
        if (Model is not null && Model.Equals(model))
        {
            return;
        }

        Unregister();
        base.Setup(model);
        Register();
    }

    protected override void OnEnable()
    {
        Register();
        if (_isDirty && !_disableElementUpdate)
        {
            Redraw();
            _isDirty = false;
        }
    }

    protected override void OnDisable()
    {
        if (!UpdateWhenNonActive)
        {
            Unregister();
        }
    }

    protected override void OnDestroy()
    {
        _isDestroyed = true;
        Unregister();
    }

    private void Register()
    {
        if (Model is null || _isRegisteredForUpdate || (!IsActiveAndEnabled && !UpdateWhenNonActive))
        {
            return;
        }

        Model.AddChangeCallback(_onModelUpdated);
        _isRegisteredForUpdate = true;
    }

    private void Unregister()
    {
        if (Model is null)
        {
            return;
        }

        Model.RemoveChangeCallback(_onModelUpdated);
        _isRegisteredForUpdate = false;
    }

    private void OnModelUpdated()
    {
        if (_isDestroyed || !IsAlive)
        {
            return;
        }

        if (IsActiveAndEnabled && !_disableElementUpdate)
        {
            Redraw();
        }
        else
        {
            _isDirty = true;
        }
    }

    private void Redraw()
    {
        if (ModelChangedValidator is { } validator)
        {
            T validated = validator(Model);
            if (!ReferenceEquals(validated, Model))
            {
                Setup(validated);
                return;
            }
        }

        OnModelChanged();
    }
}

/// <summary>
/// A bound element that also derives one piece of data from its model with a getter the caller supplies;
/// <see cref="OnModelChanged"/> refreshes <see cref="AdditionalData"/> before subclasses draw.
/// </summary>
public abstract class UpdatableElement<T, TData> : UpdatableElement<T>, ISetupable<(T Model, Func<T, TData>? Getter)>
    where T : UpdatableBase
{
    private Func<T, TData>? _additionalDataGetter;

    protected TData AdditionalData { get; private set; } = default!;

    public virtual void Setup((T Model, Func<T, TData>? Getter) modelAndGetter)
    {
        _additionalDataGetter = modelAndGetter.Getter;
        Setup(modelAndGetter.Model);
    }

    protected override void OnModelChanged()
    {
        if (_additionalDataGetter is not null)
        {
            AdditionalData = _additionalDataGetter(Model);
        }
    }
}
