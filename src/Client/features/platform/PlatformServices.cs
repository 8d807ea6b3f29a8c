using Assets.Code;
using Content.Model;
using Startup;

namespace Features.Platform;

/// <summary>The content the reporting side reads.</summary>
public sealed partial class SocialManager
{
    private ManagerInstance<Content.ContentManager> _content;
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

