using System.Runtime.CompilerServices;
using Content.Model;

namespace Features.Manager;

/// <summary>Base of managers that are plain objects built by the container; every hook is empty.</summary>
public abstract class BaseManager : IManager
{
    private readonly LoginProcess _loginProcess = new();

    public virtual void AddDependencies(List<IManager> dependencies)
    {
    }

    public virtual void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
    }

    public virtual void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
    }

    public virtual void ProcessLoginMetadata(LoginMetadataNotice loginMetadata)
    {
    }

    public virtual void Release()
    {
    }

    /// <summary>Runs the manager's own asynchronous step; only its success marks the manager ready.</summary>
    public Task OnDependenciesResolved(PlayerStateReply playerStateReply, ContentModel contentModel,
        CancellationToken cancellationToken) =>
        _loginProcess.Run(() => OnDependenciesResolvedInternal(playerStateReply, contentModel, cancellationToken));

    public Task ToTask() => _loginProcess.Task;

    public TaskAwaiter GetAwaiter() => _loginProcess.Task.GetAwaiter();

    protected virtual Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken) => Task.CompletedTask;
}
