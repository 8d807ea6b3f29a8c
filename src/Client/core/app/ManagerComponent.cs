using System.Runtime.CompilerServices;
using Assets.Code.Managers;
using Assets.Code.Utils.DisposableSubscriptions;
using Assets.Features.ScopedService;
using Content.Model;
using Engine.Injection;
using Features.Manager;

namespace Assets.Code;

/// <summary>
/// Base of managers that are scene objects. Every hook is empty; the manager owns its subscriptions and its
/// scoped services, which end when its object is destroyed.
/// </summary>
public abstract class ManagerComponent : SerializedComponentSubscriptionsContainer, IManager
{
    private readonly LoginProcess _loginProcess = new();
    private DIInstance<DiContainer> _container;
    private ServicesContainer? _servicesContainer;

    protected ManagerComponent()
    {
        _servicesContainer = new ServicesContainer(this);
    }

    public virtual void AddDependencies(List<IManager> dependencies)
    {
    }

    public virtual void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
    }

    public virtual void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
    }

    public virtual void Release()
    {
    }

    public virtual void ProcessLoginMetadata(LoginMetadataNotice loginMetadata)
    {
    }

    /// <summary>Called by the manager factory right after the manager is bound.</summary>
    public virtual void RegisterServices()
    {
    }

    /// <summary>Runs the manager's own asynchronous step; only its success marks the manager ready.</summary>
    public Task OnDependenciesResolved(PlayerStateReply playerStateReply, ContentModel contentModel,
        CancellationToken cancellationToken) =>
        _loginProcess.Run(() => OnDependenciesResolvedInternal(playerStateReply, contentModel, cancellationToken));

    public Task ToTask() => _loginProcess.Task;

    public TaskAwaiter GetAwaiter() => _loginProcess.Task.GetAwaiter();

    /// <summary>
    /// Registers the instance as this manager's scoped service of type T and binds it in the initial scene's
    /// container so it can be injected (also when the scoped registration was refused as a duplicate).
    /// </summary>
    public void RegisterScopedService<T>(T instance)
        where T : class
    {
        _servicesContainer?.RegisterScopedService(instance);
        if (Game.Instance is not null && _container.Ref is { } container && !container.HasLocalBinding(typeof(T)))
        {
            container.BindInstance(instance);
        }
    }

    public void RegisterScopedService<T>()
        where T : class, new() => RegisterScopedService(new T());

    /// <summary>
    /// A manager or service bound in the container this manager lives in, resolved when asked (managers created
    /// after login included); none outside a game.
    /// </summary>
    protected T? Resolve<T>()
        where T : class => Game.Instance is not null && _container.Ref is { } container
            ? container.TryResolve(typeof(T)) as T
            : null;

    protected virtual Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken) => Task.CompletedTask;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _servicesContainer?.Dispose();
        _servicesContainer = null;
    }
}
