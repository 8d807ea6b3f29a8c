using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Objects;

namespace Assets.Code.Utils;

/// <summary>Raises an event when its object is destroyed.</summary>
public sealed class DestroyHook : Component
{
    private readonly DisposableEventEmitter _onDestroyed = new();

    public IDisposable Subscribe(Action callback) => _onDestroyed.Subscribe(callback);

    protected override void OnDestroy() => _onDestroyed.Invoke();
}
