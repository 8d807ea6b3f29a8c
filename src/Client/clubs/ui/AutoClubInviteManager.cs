using Clubs.Core;
using Content;
using Content.Model;
using Engine.Settings;
using Features.Manager;
using Net;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>
/// While the auto-invite flag is on when the managers start: a proposal to a player without a club queues the invite
/// popup (when the first search page has a club with members), and the first time the player is in a club the
/// features showcase waits for a club screen, once per installation.
/// </summary>
public sealed class AutoClubInviteManager : BaseManager, IAutoClubInviteManager
{
    public const string ShowcaseShownKey = "ClubAutoInviteFeaturesShowcaseShown";

    public Func<ConnectionManager?> Connection { get; set; } = static () => null;

    public Func<IUIQueueManager?> UiQueue { get; set; } = static () => null;

    public Func<IWindowManager?> Windows { get; set; } = static () => null;

    public Func<IClubManager?> Clubs { get; set; } = static () => null;

    public Func<IFeatureManager?> Features { get; set; } = static () => null;

    public Func<IStoredSettings?> Settings { get; set; } = static () => null;

    /// <summary>Pushes the invite popup for the proposed club.</summary>
    public Action<IWindowManager, ClubInfoState> ShowInvite { get; set; } = static (_, _) => { };

    /// <summary>Pushes the features showcase.</summary>
    public Action<IWindowManager> ShowShowcase { get; set; } = static _ => { };

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        Start();
        return Task.CompletedTask;
    }

    /// <summary>Starts listening when the flag is on; with it off the manager stays idle for the game's life.</summary>
    public void Start()
    {
        if (Features()?.IsEnabled(Feature.EnableClubAutoInvite) != true)
        {
            return;
        }

        if (Connection() is { } connection)
        {
            MessageListenerUtility.AddAsMessageListener<ClubAutoJoinProposalNotification>(connection,
                OnClubAutoJoinProposal, waitForContent: false);
        }

        Clubs()?.MyClub.IsInClub.Subscribe(OnInClubChanged);
    }

    public void OnClubAutoJoinProposal(ClubAutoJoinProposalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (Clubs() is not { } clubs || clubs.MyClub.IsInClub.Value)
        {
            return;
        }

        _ = HandleClubAutoJoinProposal(clubs, notification);
    }

    public void OnInClubChanged(bool isInClub)
    {
        if (!isInClub || Settings()?.GetInt(ShowcaseShownKey) == 1)
        {
            return;
        }

        var showcase = new ClubAutoInviteFeaturesShowcaseNotificationQueue(Windows, windows =>
        {
            if (Settings() is { } settings)
            {
                settings.SetInt(ShowcaseShownKey, 1);
                settings.Save();
            }

            ShowShowcase(windows);
        });
        UiQueue()?.AddUniqueElement(showcase.Type, showcase.Check, showcase.Run);
    }

    // A failed search (or a proposed club off the wire's names) ends the proposal, logged: nothing is queued.
    private async Task HandleClubAutoJoinProposal(IClubManager clubs, ClubAutoJoinProposalNotification notification)
    {
        try
        {
            IReadOnlyList<ClubInfoState> page = await clubs.SearchClubs(0, ClubSearchOptions.Empty);
            if (!page.Any(c => c.MembersCount.Value > 0))
            {
                return;
            }

            var invite = new ClubInviteNotificationQueue(new ClubInfoState(notification.ClubInfo ?? new ClubInfo()),
                Windows, ShowInvite);
            UiQueue()?.AddUniqueElement(invite.Type, invite.Check, invite.Run);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            global::Features.Logs.ZIVuzuve.LogWarning("[Clubs] the club proposal was dropped: " + exception.Message,
                global::Features.Logs.LogCategory.Clubs);
        }
    }
}
