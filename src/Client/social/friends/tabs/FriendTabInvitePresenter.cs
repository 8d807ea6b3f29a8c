using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Clubs.Core;
using Engine.Injection;
using Features.Platform.Share;
using Lobby;
using Plugins.ClipboardManager;
using Ui.Framework;

namespace Social.Friends.Tabs;

/// <summary>
/// The invite tab: the share of an invitation carrying the player's referral code (also put on the clipboard),
/// the way to the club screens, and the virality block.
/// </summary>
public sealed class FriendTabInvitePresenter : Presenter<FriendTabInviteView>
{
    public const string TitleId = "friends_invite_title";
    public const string SubjectId = "friends_invite_subject";
    public const string DeeplinkId = "friends_invite_deeplink";
    public const string MessageId = "friends_invite_message";

    private readonly DiContainer _container;
    private readonly IFriendsManager _friends;
    private readonly IWindowManager _windows;
    private readonly IClubManager _clubs;
    private readonly LockitManager _lockits;
    private FriendTabInviteView? _view;

    public FriendTabInvitePresenter(DiContainer container, IFriendsManager friends, IWindowManager windows,
        IClubManager clubs, LockitManager lockits)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _lockits = lockits ?? throw new ArgumentNullException(nameof(lockits));
    }

    /// <summary>The share sheet; the platform's unless a test sets its own.</summary>
    public INativeShare Share { get; set; } = NativeShare.Current;

    public FriendsViralityPresenter? Virality { get; private set; }

    public void Present(FriendTabInviteView view, CancellationToken closingToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view, closingToken);
        view.InviteInClub?.SetListener(InviteInClub);
        view.InviteWithDeeplink?.SetListener(InviteWithDeeplink);
        if (view.InviteWithDeeplinkTooltip is { } tooltip)
        {
            tooltip.Active = false;
        }

        if (view.Virality is { } virality)
        {
            Virality = _container.Instantiate<FriendsViralityPresenter>();
            Virality.Present(virality, SelfClosingSource!.Token);
        }
    }

    /// <summary>The invitation's message: the link with the player's code inside the message text.</summary>
    public string InviteMessage()
    {
        string link = string.Format(CultureInfo.InvariantCulture, _lockits.GetLockit(DeeplinkId),
            _friends.State.ReferralCode.Value ?? string.Empty);
        return string.Format(CultureInfo.InvariantCulture, _lockits.GetLockit(MessageId), link);
    }

    /// <summary>Opens the share sheet and copies the same message; the tooltip comes after a run's first share.</summary>
    public void InviteWithDeeplink()
    {
        string message = InviteMessage();
        Share.ShareMessage(_lockits.GetLockit(TitleId), _lockits.GetLockit(SubjectId), message);
        ClipboardManager.SetClipboardText(message);
        FriendsState state = _friends.State;
        if (state.ShowInviteInfoTooltip)
        {
            state.ShowInviteInfoTooltip = false;
            if (_view?.InviteWithDeeplinkTooltip is { } tooltip)
            {
                tooltip.Active = true;
            }
        }
    }

    /// <summary>The club screens: the members in a club, the club search outside one.</summary>
    public void InviteInClub()
    {
        ClubWindowType next = _clubs.MyClub.IsInClub.Value ? ClubWindowType.MyClubMembers : ClubWindowType.LookForClub;
        (_windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(next);
        _ = _windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
    }
}
