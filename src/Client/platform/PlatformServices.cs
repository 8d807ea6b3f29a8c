using Assets.Code;
using Content.Model;
using Features.Manager;
using Startup;

namespace Features.Platform;

/// <summary>The platform sign-in services the game can offer.</summary>
public enum ExternalSocialService
{
    Gpgs = 0,
    Apple = 1,
    GameCenter = 2,
}

/// <summary>Platform sign-in. The desktop build has no sign-in service: nothing is signed in or can be.</summary>
public sealed class SocialManager : ManagerComponent
{
    /// <summary>Raised at the end of every sign-in attempt, successful or not.</summary>
    public event Action? SignInFinished;

    /// <summary>Whether the platform has any sign-in service at all.</summary>
    public bool IsSignInAvailable => false;

    public bool IsAuthenticated() => false;

    /// <summary>Without a service the attempt ends at once, unsuccessfully.</summary>
    public void Authenticate(ExternalSocialService service) => SignInFinished?.Invoke();
}

/// <summary>Tracking authorisation and the attribution reporting.</summary>
public sealed class UserAcquisitionManager : ManagerComponent
{
    /// <summary>The desktop platform asks for no tracking authorisation.</summary>
    public void InitializeTracker()
    {
    }

    /// <summary>Every login reply: the deep-link listener, then the queue of links that waited for the login.
    /// </summary>
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        var callbacks = new CustomDeeplinkCallbacks();
        RegisterScopedService(callbacks);
        DeeplinkService.RegisterListener(callbacks);
        DeeplinkService.OpenQueue();
    }
}

/// <summary>The tutorials the start-up may run.</summary>
public interface ITutorialsManager : IManager
{
    Task ShowTutorial(string tutorialId, bool forced, CancellationToken cancellation);
}

/// <summary>Until the tutorial flows exist, a tutorial ends as soon as it is asked for.</summary>
public sealed class TutorialsManager : BaseManager, ITutorialsManager
{
    public Task ShowTutorial(string tutorialId, bool forced, CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        return Task.CompletedTask;
    }
}
