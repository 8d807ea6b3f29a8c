using System.Globalization;
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Diagnostics;

namespace Core.Reactive;

/// <summary>The read side of an observable value.</summary>
public interface IUpdatableField<T>
{
    /// <summary>Fires with the field itself after each announced change.</summary>
    DisposableEventEmitter<IUpdatableField<T>> OnValueChanged { get; set; }

    T Value { get; }

    /// <summary>The value before the change last announced, or before the first change being held back.</summary>
    T PreviousValue { get; }

    IDisposable Subscribe(Action<T> observer);

    /// <summary>The observer gets (new value, previous value).</summary>
    IDisposable Subscribe(Action<T, T> observer);

    /// <summary>Calls the observer now with the current value, then on every change.</summary>
    IDisposable InvokeAndSubscribe(Action<T> observer);
}

/// <summary>An observable value of client state; a node of the reactive tree.</summary>
public class UpdatableField<T> : UpdatableBase, IUpdatableField<T>
{
    private readonly string? _debugName;
    private T _currentValue;
    private bool _valueChanged;
    private bool _isReadOnly;

    public UpdatableField(T initialValue, UpdatableBase? parent = null, string? debugName = null)
        : base(parent)
    {
        _debugName = debugName;
        _currentValue = initialValue;
    }

    public UpdatableField(UpdatableBase? parent = null, string? debugName = null)
        : this(default!, parent, debugName)
    {
    }

    public DisposableEventEmitter<IUpdatableField<T>> OnValueChanged { get; set; } = new();

    public T PreviousValue { get; private set; } = default!;

    /// <summary>A read-only field keeps its value: assigning the same value is allowed, another one throws.</summary>
    public bool IsReadOnly => _isReadOnly;

    public T Value
    {
        get => _currentValue;
        set
        {
            // A null reference never equals, so assigning null to null is announced.
            if (_currentValue is not null && EqualityComparer<T>.Default.Equals(_currentValue, value))
            {
                return;
            }

            if (_isReadOnly)
            {
                throw new InvalidOperationException("A read-only field keeps its value " + _currentValue);
            }

            if (_debugName is not null)
            {
                EngineLog.Log(string.Format(CultureInfo.InvariantCulture,
                    "[UpdatableField:{0}] value changed {1} --> {2}", _debugName, _currentValue, value));
            }

            if (!IsLocked)
            {
                PreviousValue = _currentValue;
            }
            else if (!_valueChanged)
            {
                PreviousValue = _currentValue;
                _valueChanged = true;
            }

            _currentValue = value;
            SignalValueChanged();
        }
    }

    public static implicit operator T(UpdatableField<T> field) => field.Value;

    /// <summary>Fixes the current value for good (values shared by every reader, such as empty defaults).</summary>
    public void MakeReadOnly() => _isReadOnly = true;

    public IDisposable Subscribe(Action<T> observer) => OnValueChanged.Subscribe(() => observer(Value));

    public IDisposable Subscribe(Action<T, T> observer) =>
        OnValueChanged.Subscribe(() => observer(Value, PreviousValue));

    public IDisposable InvokeAndSubscribe(Action<T> observer)
    {
        observer(Value);
        return Subscribe(observer);
    }

    public override string ToString() => _currentValue?.ToString() ?? base.ToString() ?? GetType().Name;

    protected override void OnValueChangedInternal()
    {
        _valueChanged = false;
        OnValueChanged.Invoke(this);
    }
}

/// <summary>A field kept inside an authored component; its parent link is set after loading.</summary>
[Serializable]
public class SerializedUpdatableField<T> : UpdatableField<T>
{
    public SerializedUpdatableField(T initialValue)
        : base(initialValue)
    {
    }

    /// <summary>Locks above hold the field back, but the parent neither hears it nor flushes it.</summary>
    public new void SetParent(UpdatableBase? parent) => base.SetParent(parent);
}
