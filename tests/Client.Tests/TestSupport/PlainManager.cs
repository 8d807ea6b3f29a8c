/*
 * Satisfies IManager by doing nothing, so that a derived fake overrides just the hooks its test
 * needs.
 */
using System.Runtime.CompilerServices;
using Content.Model;
using Features.Manager;

namespace Client.Tests.TestSupport;

/// <summary>A manager contract with every hook empty, for fakes of managers a test only reads.</summary>
internal abstract class PlainManager : IManager
{
    public virtual void AddDependencies(List<IManager> dependencies)
    {
    }

    public virtual void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
    }

    public virtual void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
    }

    public virtual Task OnDependenciesResolved(PlayerStateReply playerStateReply, ContentModel contentModel,
        CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual void ProcessLoginMetadata(LoginMetadataNotice loginMetadata)
    {
    }

    public virtual void Release()
    {
    }

    /// <summary>
    /// Already complete and not virtual, like GetAwaiter below: code that awaits a derived fake
    /// goes straight on, whatever hooks the fake overrides.
    /// </summary>
    public Task ToTask() => Task.CompletedTask;

    public TaskAwaiter GetAwaiter() => Task.CompletedTask.GetAwaiter();
}
