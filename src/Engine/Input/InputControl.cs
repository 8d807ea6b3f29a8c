using System.Numerics;

namespace Engine.Input;

/// <summary>A source of input values of one type.</summary>
public interface IInputControl
{
    Type ValueType { get; }
}

/// <summary>A control whose current value is read from a function (a device, or a script in tests).</summary>
public class InputControl<T>(Func<T> read) : IInputControl where T : struct
{
    private readonly Func<T> _read = read ?? throw new ArgumentNullException(nameof(read));

    public Type ValueType => typeof(T);

    public T ReadValue() => _read();
}

/// <summary>A two-axis control: a stick, a pad, a pointer delta.</summary>
public sealed class Vector2Control(Func<Vector2> read) : InputControl<Vector2>(read);
