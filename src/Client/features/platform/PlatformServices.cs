using Assets.Code;
using Content.Model;
using Features.Logs;
using Startup;

namespace Features.Platform;

/// <summary>One platform's sign-in service, as the platform layer offers it.</summary>
public interface IPlatformSignIn
{
    ExternalSocialService Service { get; }

    bool IsAuthenticated { get; }

    /// <summary>Starts an interactive sign-in; <paramref name="onFinished"/> runs when it ends, signed in or not.</summary>
    void SignIn(Action onFinished);

    /// <summary>Signs out; <paramref name="onFinished"/> runs when done.</summary>
    void SignOut(Action onFinished);
}

/// <summary>
/// Platform sign-in over the services the platform layer registered. The desktop registers none: nothing is signed
/// in, and a sign-in attempt ends at once, unsuccessfully, with a log line saying the service is not available.
/// </summary>
public sealed partial class SocialManager : ManagerComponent
{
    private readonly List<IPlatformSignIn> _services = [];
    private ManagerInstance<Content.ContentManager> _content;

    /// <summary>Raised at the end of every sign-in attempt, successful or not.</summary>
    public event Action? OnAuthFinished;

    /// <summary>Whether the platform has any sign-in service at all.</summary>
    public bool IsSignInAvailable => _services.Count > 0;

    public IReadOnlyList<IPlatformSignIn> Services => _services;

    /// <summary>Registers a platform's sign-in service (one per kind; a later one replaces the earlier).</summary>
    public void AddService(IPlatformSignIn service)
    {
        ArgumentNullException.ThrowIfNull(service);
        _services.RemoveAll(s => s.Service == service.Service);
        _services.Add(service);
    }

    /// <summary>Whether this platform offers <paramref name="service"/>.</summary>
    public bool Offers(ExternalSocialService service) => Find(service) is not null;

    /// <summary>Signed in with any of the platform's services.</summary>
    public bool IsAuthenticated() => _services.Any(s => s.IsAuthenticated);

    /// <summary>Signed in with <paramref name="service"/>; false where the platform has none.</summary>
    public bool IsAuthenticated(ExternalSocialService service) => Find(service)?.IsAuthenticated == true;

    public void Authenticate(ExternalSocialService service)
    {
        if (Find(service) is not { } signIn)
        {
            ZIVuzuve.Log($"[SocialManager] {service} sign-in is not available on this platform", LogCategory.Loading);
            OnAuthFinished?.Invoke();
            return;
        }

        signIn.SignIn(InvokeAuthFinishedCallbacks);
    }

    /// <summary>Signs out of <paramref name="service"/>, then calls <paramref name="onFinish"/> (at once without one).</summary>
    public void Logout(Action? onFinish, ExternalSocialService service)
    {
        if (Find(service) is not { } signIn)
        {
            onFinish?.Invoke();
            return;
        }

        signIn.SignOut(() => onFinish?.Invoke());
    }

    private IPlatformSignIn? Find(ExternalSocialService service) => _services.Find(s => s.Service == service);
}

/// <summary>Tracking authorisation and the attribution reporting.</summary>
public sealed class UserAcquisitionManager : ManagerComponent
{
    /// <summary>The desktop platform asks for no tracking authorisation.</summary>
    public void InitializeTracker()
    {
    }

    /// <summary>The partner trackers that start for the logged-in player (its id in decimal), set by the game's
    /// wiring; told at every login reply.</summary>
    public Action<string>? LoginTracking { get; set; }

    /// <summary>Every login reply: the partner trackers, the deep-link listener, then the queue of links that waited
    /// for the login.</summary>
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        if (playerStateReply?.Info is { } info)
        {
            LoginTracking?.Invoke(info.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var callbacks = new CustomDeeplinkCallbacks();
        RegisterScopedService(callbacks);
        DeeplinkService.RegisterListener(callbacks);
        DeeplinkService.OpenQueue();
    }
}

