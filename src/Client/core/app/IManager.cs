/*
 * Declares the start-up steps a controller calls on each manager: login metadata, then the login
 * reply with message handlers right after it, then an asynchronous step whose completion awaiting
 * the manager observes.
 */
using Code.Utils.DependencyGraph;
using Content.Model;

namespace Features.Manager;

/// <summary>The lifecycle every feature manager goes through, driven in dependency order.</summary>
public interface IManager : IDependent<IManager>, IAwaitable
{
    void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel);

    void RegisterMessagesHandlers(PlayerStateReply playerStateReply);

    Task OnDependenciesResolved(PlayerStateReply playerStateReply, ContentModel contentModel,
        CancellationToken cancellationToken);

    void ProcessLoginMetadata(LoginMetadataNotice loginMetadata);

    void Release();
}
