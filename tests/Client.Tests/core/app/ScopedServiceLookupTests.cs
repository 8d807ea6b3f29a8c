/*
 * Follows scoped services from registration to lookup, first on a bare headless host and then in a
 * booted game whose managers register them. Registrations are process-wide and read through
 * ServicesUtility or a Service handle, so the class sits in a shared xUnit collection, whose test
 * classes run one after another. Awaited lookups only make progress while the test steps the host.
 */
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Utils.DisposableSubscriptions;
using Assets.Features.ScopedService;
using Client.Tests.Core.App.Support;
using Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.Core.App;

[Collection(ProcessStateCollection.Name)]
public sealed class ScopedServiceLookupTests
{
    public sealed class Clock : IScopedService
    {
    }

    public sealed class PriceService : IScopedService
    {
    }

    /// <summary>Registers a price service of its own when the factory binds it.</summary>
    public sealed class PricingManager : ManagerComponent
    {
        public PriceService Own { get; } = new();

        public override void RegisterServices() => RegisterScopedService(Own);
    }

    /// <summary>
    /// Offers the same service type as PricingManager, so whichever of the two registers second is
    /// refused.
    /// </summary>
    public sealed class RivalPricingManager : ManagerComponent
    {
        public PriceService Own { get; } = new();

        public override void RegisterServices() => RegisterScopedService(Own);
    }

    [Fact]
    public async Task Awaited_lookup_completes_in_the_first_frame_that_sees_the_registration()
    {
        // Empties the process-wide registrations, so that a Clock left behind earlier cannot
        // complete the wait at once.
        ServicesUtility.OnRootDestroyed();
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<SerializedComponentSubscriptionsContainer>();
        var services = new ServicesContainer(owner);
        var clock = new Clock();
        Service<Clock> handle = default;
        Task<Clock> wait = host.Runtime.Invoke(() => handle.GetRefAsync(CancellationToken.None));
        long registeredAt = -1;

        // Two steps pass without a service. The third registers it first and then steps, so if the
        // frame count is 2 at registration, the wait must be over at 3 and the loop ends there.
        for (int frame = 1; frame <= 5 && !wait.IsCompleted; frame++)
        {
            if (frame == 3)
            {
                services.RegisterScopedService(clock);
                registeredAt = host.Time.FrameCount;
            }

            host.Step();
        }

        Assert.Same(clock, await wait);
        Assert.Equal(registeredAt + 1, host.Time.FrameCount);
        services.Dispose();
    }

    [Fact]
    public async Task Awaited_lookup_ends_with_cancellation()
    {
        using var host = new HeadlessHost();
        using var cancel = new CancellationTokenSource();
        Task<Clock> wait = host.Runtime.Invoke(() => ServicesUtility.GetScopedServiceAsync<Clock>(cancel.Token));

        host.Step();
        cancel.Cancel();
        // The waiting lookup gets one more frame in which to notice the cancelled token.
        host.Step();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => wait);
    }

    [Fact]
    public void Manager_services_are_found_and_injectable_and_a_duplicate_only_logs()
    {
        using LogCapture log = EngineLog.Capture();
        // Table order matters: PricingManager comes before its rival and therefore holds the
        // service. StartMarker writes the "started" line that BootToRoot waits for.
        using var game = new GameHost(
        [
            InstallRow.Of<IFeatureManager, FeatureManager>(), InstallRow.Of<PricingManager, PricingManager>(),
            InstallRow.Of<RivalPricingManager, RivalPricingManager>(), InstallRow.Of<StartMarker, StartMarker>(),
        ]);
        game.BootToRoot();
        PricingManager first = default(ManagerInstance<PricingManager>).Ref!;

        Assert.Same(first.Own, ServicesUtility.GetScopedService<PriceService>());
        Assert.Same(first.Own, Game.ManagersContainer.Resolve<PriceService>());
        // The message names the refused manager, not the one that already holds the service.
        LogEntry duplicate = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.StartsWith("Scoped Service PriceService was already registered in RivalPricingManager",
            duplicate.Message);

        // Destroying the manager's object withdraws its service from the static lookup, while the
        // binding in the scene's container remains; the two are checked separately.
        EngineObject.DestroyImmediate(first.SceneObject);

        Assert.Null(ServicesUtility.GetScopedService<PriceService>());
        Assert.True(game.Injector.GetContainer(game.Host.Scenes.ActiveScene)!.HasBinding<PriceService>());
    }
}
