namespace Engine.Injection;

/// <summary>A binding is missing, duplicated or cyclic; always a programming error.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message)
        : base(message)
    {
    }

    public InjectionException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
