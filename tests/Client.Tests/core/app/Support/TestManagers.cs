/*
 * Provides managers whose lifecycle can be followed from outside, for tests that install them in a
 * game. Plain managers derive from JournalManager and get the shared Journal through their
 * constructor, while components fetch it from the container when they need it. Since they write to
 * one journal, the order of its lines shows the order in which the managers were called.
 */
using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Features.Manager;

namespace Client.Tests.Core.App.Support;

/// <summary>A plain manager that writes each lifecycle step to the journal.</summary>
public abstract class JournalManager(Journal journal) : BaseManager
{
    protected Journal Journal { get; } = journal;

    /// <summary>
    /// Uses the runtime type, so the shared base code writes lines such as "resolved BetaManager"
    /// for a BetaManager.
    /// </summary>
    private string Name => GetType().Name;

    public override void ProcessLoginMetadata(LoginMetadataNotice loginMetadata) => Journal.Add("metadata " + Name);

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel) =>
        Journal.Add("reply " + Name);

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply) =>
        Journal.Add("handlers " + Name);

    public override void Release() => Journal.Add("release " + Name);

    /// <summary>
    /// Completes at once, so these managers never hold up readiness.
    /// </summary>
    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        Journal.Add("resolved " + Name);
        return Task.CompletedTask;
    }
}

public interface IAlphaManager : IManager
{
}

public sealed class AlphaManager(Journal journal) : JournalManager(journal), IAlphaManager;

/// <summary>Depends on the alpha manager, which it gets injected.</summary>
public sealed class BetaManager(Journal journal, IAlphaManager alpha) : JournalManager(journal)
{
    /// <summary>
    /// Lists the injected instance itself as a dependency, so alpha is known to be needed by this
    /// manager.
    /// </summary>
    public override void AddDependencies(List<IManager> dependencies) => dependencies.Add(alpha);
}

public sealed class GammaManager(Journal journal) : JournalManager(journal);

/// <summary>A manager component that the scene holds before installation.</summary>
public sealed class SceneHeldManager : ManagerComponent, IStartable
{
    /// <summary>
    /// Components are added to scene objects and take no constructor arguments, so the journal is
    /// looked up on use.
    /// </summary>
    private DIInstance<Journal> _journal;

    public void OnStart() => _journal.Ref!.Add("start SceneHeldManager");

    public override void Release() => _journal.Ref!.Add("release SceneHeldManager");
}

/// <summary>A manager component created on demand.</summary>
public sealed class OnDemandManager : ManagerComponent
{
}

public interface IServingManager : IManager
{
}

/// <summary>A manager component installed under its interface, holding a scoped service as the shop's does.</summary>
public sealed class ServingManager : ManagerComponent, IServingManager
{
    /// <summary>
    /// Creates a new ServingSignals per call. That class does not implement IScopedService, yet it
    /// can be registered.
    /// </summary>
    public override void RegisterServices() => RegisterScopedService(new ServingSignals());
}

public sealed class ServingSignals
{
}

public interface ILateFeatureManager : IManager
{
}

public sealed class LateFeatureManager(Journal journal, IAlphaManager alpha) : JournalManager(journal), ILateFeatureManager
{
    public override void AddDependencies(List<IManager> dependencies) => dependencies.Add(alpha);
}

/// <summary>
/// Shares its interface with LateFeatureManager but needs no alpha manager; the class name in the
/// journal tells the two apart.
/// </summary>
public sealed class NullLateFeatureManager(Journal journal) : JournalManager(journal), ILateFeatureManager;
