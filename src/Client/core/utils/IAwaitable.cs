using System.Runtime.CompilerServices;

namespace Features.Manager;

/// <summary>An object that can be awaited until its login processing has completed.</summary>
public interface IAwaitable
{
    Task ToTask();

    TaskAwaiter GetAwaiter();
}
