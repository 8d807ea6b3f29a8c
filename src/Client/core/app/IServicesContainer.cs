/*
 * Exposes a scope's service registrations keyed by type, on top of its subscriptions.
 */
using Assets.Code.Utils.DisposableSubscriptions;

namespace Assets.Code;

public interface IServicesContainer : ISubscriptionContainer
{
    IReadOnlyDictionary<Type, ServicesUtility.ScopedRegistration> ScopedRegistrations { get; }

    string UnderlyingContainerName { get; }
}
