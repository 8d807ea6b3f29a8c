/*
 * Brings up the Facebook and AppsFlyer SDKs and requests invite links, working on the State of the
 * current runtime. Each set-up either subscribes a stored handler to the tracker's
 * AuthorizationReceived, when an answer is still required, or calls that handler at once with the
 * current status. Facebook activates and flushes its held purchases without waiting for the
 * answer, while AppsFlyer starts and flushes only inside its handler. GenerateLink depends on the
 * component that SetupAppsFlyer stores.
 */
using QEL.Analytics;
using QEL.Logs;
using Telemetry.Sdk;

namespace Telemetry.UserAcquisition;

/// <summary>The social network's and the attribution SDK's set-up, and invite links.</summary>
public static partial class UserAcquisitionService
{
    // Made once for the process: the attribution callbacks hand their maps on to the process's listeners.
    private static readonly Action<IReadOnlyDictionary<string, object?>> ConversionDataHandler =
        static data => AppsFlyerConversionData?.Invoke(data);

    /// <summary>
    /// The event is read at each call, so listeners added after set-up are still reached; with no
    /// listener the data is dropped.
    /// </summary>
    private static readonly Action<IReadOnlyDictionary<string, object?>> AppOpenAttributionHandler =
        static data => AppsFlyerAppOpenAttribution?.Invoke(data);

    public static void SetupFacebook()
    {
        State state = States.Value;
        Logger.LogVerbose(typeof(UserAcquisitionService), "Initializing Facebook SDK...");
        try
        {
            // A repeated set-up skips Init but still runs the completion steps, so held purchases
            // are flushed and the start callback is invoked again.
            if (SocialSdk.IsInitialized)
            {
                OnFacebookInitialized();
                return;
            }

            // Nothing is set while an answer is outstanding. Without a tracker the status is
            // Unknown, so collection is switched off before Init.
            if (!IsAuthorizationRequired(state))
            {
                SocialSdk.SetAdvertiserIdCollectionEnabled(GetStatus(state) == TrackingAuthorizationStatus.Authorized);
            }

            SocialSdk.Init(OnFacebookInitialized, static _ => { });
        }
        catch (Exception e)
        {
            // Logged and not rethrown, so Initialize still goes on to SetupAppsFlyer when Facebook
            // fails.
            Logger.LogError(typeof(UserAcquisitionService),
                "An exception occurred while trying to initialize the Facebook SDK: " + e);
        }
    }

    public static void SetupAppsFlyer(string afCustomerId)
    {
        State state = States.Value;
        UserAcquisitionSettings settings = state.Settings ??= UserAcquisitionSettings.Instance;
        Logger.LogVerbose(typeof(UserAcquisitionService), "Initializing AppsFlyer...");
        // Initialize has already made the object; this covers a direct call, since the component
        // below needs a host.
        if (state.RuntimeObject is null)
        {
            CreateRuntimeObject(state);
        }

        AppsFlyerBehaviour behaviour = state.RuntimeObject!.AddComponent<AppsFlyerBehaviour>();
        state.AppsFlyerBehaviour = behaviour;
        // Subscribed before InitSdk receives the component, so data delivered during
        // initialisation is not missed.
        behaviour.ConversionDataSuccess += ConversionDataHandler;
        behaviour.AppOpenAttribution += AppOpenAttributionHandler;
        AttributionSdk.InitSdk(settings.AppsFlyerDevKey, settings.AppsFlyerAppId, behaviour);
        AttributionSdk.SetCustomerUserId(afCustomerId);
        if (!string.IsNullOrEmpty(settings.AppsFlyerOneLinkTemplateId))
        {
            AttributionSdk.SetAppInviteOneLinkId(settings.AppsFlyerOneLinkTemplateId);
        }

        // Kept in State because StartAppsFlyer must unsubscribe the very same delegate; a new
        // lambda would not match the subscribed one.
        state.AppsFlyerStartHandler ??= status => StartAppsFlyer(state, status);
        if (IsAuthorizationRequired(state))
        {
            Logger.LogInfo(typeof(UserAcquisitionService), "Waiting for Tracking Authorization to start AppsFlyer");
            // Tracker cannot be null here: IsAuthorizationRequired returns true only when there is
            // one.
            state.Tracker!.AuthorizationReceived += state.AppsFlyerStartHandler;
        }
        else
        {
            state.AppsFlyerStartHandler(GetStatus(state));
        }
    }

    /// <summary>
    /// Asks for an invite link; <paramref name="onLinkGenerated"/> gets it later, or null on failure (at once when
    /// no template is configured). Only the latest request's callback gets an answer. After <see cref="Initialize"/>.
    /// </summary>
    public static void GenerateLink(Action<string?> onLinkGenerated, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(onLinkGenerated);
        State state = States.Value;
        UserAcquisitionSettings settings = state.Settings ?? UserAcquisitionSettings.Instance;
        // Checked before the component, so a blank template yields null even before set-up, where
        // a configured one would throw.
        if (string.IsNullOrWhiteSpace(settings.AppsFlyerOneLinkTemplateId))
        {
            Logger.LogError(typeof(UserAcquisitionService), "The AppsFlyer OneLink template ID can't be empty!");
            onLinkGenerated(null);
            return;
        }

        AppsFlyerBehaviour behaviour = state.AppsFlyerBehaviour
            ?? throw new InvalidOperationException("Invite links need UserAcquisitionService.Initialize first");
        new ViralityInvitationLinkGeneratedEvent().Send();
        // Stored before the request, so an answer that arrives during the call finds its callback.
        behaviour.InviteLinkGenerated = onLinkGenerated;
        AttributionSdk.GenerateUserInviteLink(parameters, behaviour);
    }

    private static void OnFacebookInitialized()
    {
        State state = States.Value;
        // On failure the method stops here: held purchases stay queued and the start callback is
        // not invoked.
        if (!SocialSdk.IsInitialized)
        {
            Logger.LogError(typeof(UserAcquisitionService), "Failed to Initialize the Facebook SDK");
            return;
        }

        state.AdvertiserTrackingHandler ??= ApplyAdvertiserTracking;
        if (IsAuthorizationRequired(state))
        {
            Logger.LogInfo(typeof(UserAcquisitionService),
                "Waiting for Tracking Authorization to enable Facebook advertiser tracking");
            state.Tracker!.AuthorizationReceived += state.AdvertiserTrackingHandler;
        }
        else
        {
            state.AdvertiserTrackingHandler(GetStatus(state));
        }

        SocialSdk.ActivateApp();
        UserAcquisitionEvents.TryFlushQueue<FacebookCachedPurchaseEvent>();
        Logger.LogInfo(typeof(UserAcquisitionService), "Started Facebook SDK");
        state.FacebookStartCallback?.Invoke();
    }

    private static void ApplyAdvertiserTracking(TrackingAuthorizationStatus status)
    {
        State state = States.Value;
        // Unsubscribing limits the handler to one run per subscription. On the direct path nothing
        // was subscribed and the removal changes nothing.
        if (state.Tracker is { } tracker && state.AdvertiserTrackingHandler is { } handler)
        {
            tracker.AuthorizationReceived -= handler;
        }

        Logger.LogInfo(typeof(UserAcquisitionService), "Applied Facebook advertiser tracking authorization: " +
            (status == TrackingAuthorizationStatus.Authorized ? "True" : "False"));
    }

    // The answer is not consulted: attribution starts once there is one, authorised or denied.
    private static void StartAppsFlyer(State state, TrackingAuthorizationStatus status)
    {
        _ = status;
        // The handler is already stored on both paths, so the status event goes out whenever a
        // tracker exists, even if no answer had to be awaited.
        if (state.Tracker is { } tracker && state.AppsFlyerStartHandler is { } handler)
        {
            tracker.AuthorizationReceived -= handler;
            tracker.SendStatusEvent();
        }

        AttributionSdk.StartSdk();
        // Set only after StartSdk returns, so a throw there leaves ReportAdRevenue refusing calls,
        // and set before the flush so that code run by it sees attribution as started.
        state.AppsFlyerStarted = true;
        Logger.LogInfo(typeof(UserAcquisitionService), "Started AppsFlyer");
        UserAcquisitionEvents.TryFlushQueue<AppsFlyerCachedEvent>();
    }
}
