using Core.Subscriptions;
using Engine.Objects;

namespace Code.Utils;

/// <summary>Closes its presenter each time it is disposed.</summary>
public sealed class PresenterDisposable<T>(Presenter<T> presenter) : IDisposable
    where T : Component
{
    public void Dispose() => presenter.Close();
}
