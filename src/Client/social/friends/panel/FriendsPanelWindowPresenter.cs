using Core.Reactive;
using Engine.Injection;
using Engine.Loop;
using Protocol;
using Social.Friends.Virality;
using Social.Platforms;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Social.Friends.Panel;

/// <summary>
/// The friends panel: slides in on its initial tab, presents the tab bar, the three tabs' contents at once, the
/// chest and the platform buttons; a tab switch only changes the shown content. Hiding slides it out and then takes
/// the panel's own window off the stack, wherever it stands by then.
/// </summary>
public sealed class FriendsPanelWindowPresenter : Presenter<FriendsPanelWindow>
{
    private readonly DiContainer _container;
    private readonly IFriendsManager _friends;
    private readonly IFriendsViralityManager _virality;
    private readonly IWindowManager _windows;
    private FriendsPanelWindow? _view;
    private bool _hiding;

    public FriendsPanelWindowPresenter(DiContainer container, IFriendsManager friends,
        IFriendsViralityManager virality, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _virality = virality ?? throw new ArgumentNullException(nameof(virality));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>The tab shown; made anew at each presentation.</summary>
    public UpdatableField<FriendTab>? SelectedTab { get; private set; }

    public FriendTabPanelPresenter? TabBar { get; private set; }

    /// <summary>The platforms whose buttons were presented, in order.</summary>
    public IReadOnlyList<SocialPlatform> PresentedPlatforms => _platforms;

    /// <summary>The last <see cref="Hide"/>, done when the window left the stack (tests await it).</summary>
    public Task Hiding { get; private set; } = Task.CompletedTask;

    private readonly List<SocialPlatform> _platforms = [];

    /// <summary>The way every opener shows the panel: a presenter from the container over a pushed window.</summary>
    public static FriendsPanelWindowPresenter Open(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var presenter = container.Instantiate<FriendsPanelWindowPresenter>();
        presenter.Present(container.Resolve<IWindowManager>().Push<FriendsPanelWindow>());
        return presenter;
    }

    /// <summary>
    /// The invite tab while a virality threshold waits to be claimed, else the friends tab while requests wait, else
    /// the duels tab.
    /// </summary>
    public FriendTab GetInitialTab()
    {
        if (_virality.Enabled && _virality.State.Notification.HasNotifications)
        {
            return FriendTab.Invite;
        }

        return _friends.State.ReceivedInvites.Count > 0 ? FriendTab.Friends : FriendTab.Duels;
    }

    public void Present(FriendsPanelWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        _view = window;
        var selected = SelectedTab = new UpdatableField<FriendTab>(GetInitialTab());
        InitializeSelfClosingSource(window);
        CancellationToken closing = SelfClosingSource!.Token;
        if (window.IsOpen is { } open)
        {
            open.ChangeStateImmediately(StateSwitch.OFF);
            open.ChangeState(StateSwitch.ON);
        }

        if (window.HideButton is { } hide)
        {
            Disposables.Add(hide.Bind(Hide));
        }

        Disposables.Add(selected.InvokeAndSubscribe(tab =>
            window.State?.ChangeState(FriendsPanelWindow.StateName(tab))));
        if (window.Tabs is { } tabs)
        {
            TabBar = _container.Instantiate<FriendTabPanelPresenter>();
            TabBar.Present(tabs, selected, closing);
        }

        PresentContents(window, closing);
        PresentPlatform(window.DiscordButton, SocialPlatform.DISCORD, closing);
        PresentPlatform(window.FacebookButton, SocialPlatform.FACEBOOK, closing);
        PresentPlatform(window.TikTokButton, SocialPlatform.TIKTOK, closing);
        PresentPlatform(window.InstagramButton, SocialPlatform.INSTAGRAM, closing);
        NotifyWindowLoaded();
    }

    /// <summary>
    /// Slides the panel out, then pops its own window. A second call while one runs does nothing; a panel that the
    /// back action already popped is left alone.
    /// </summary>
    public Task Hide()
    {
        if (_hiding || _view is not { } window)
        {
            return Hiding;
        }

        _hiding = true;
        return Hiding = HideAsync(window);
    }

    private async Task HideAsync(FriendsPanelWindow window)
    {
        if (window.HideButton is { } button)
        {
            button.Interactable = false;
        }

        float seconds = 0f;
        if (window.IsOpen is { } open)
        {
            seconds = open.GetAnimationParameters(StateSwitch.ON, StateSwitch.OFF).Time;
            open.ChangeState(StateSwitch.OFF);
        }

        // Whole milliseconds of game time, the fraction dropped.
        int milliseconds = (int)(seconds * 1000f);
        if (milliseconds > 0)
        {
            await Frames.Delay(milliseconds / 1000.0);
        }

        // Another popup may have come over the panel meanwhile: only the panel leaves, and a panel the back action
        // took off already stays gone.
        _windows.PopInMiddle(window);
    }

    // All three tabs at once (a switch only shows another), then the chest; each closes with the panel.
    private void PresentContents(FriendsPanelWindow window, CancellationToken closing)
    {
        if (window.Friends is { } friends)
        {
            _container.Instantiate<Tabs.FriendTabFriendsPresenter>().Present(friends, closing);
        }

        if (window.Invite is { } invite)
        {
            _container.Instantiate<Tabs.FriendTabInvitePresenter>().Present(invite, closing);
        }

        if (window.Duels is { } duels)
        {
            _container.Instantiate<Tabs.FriendTabDuelsPresenter>().Present(duels, closing);
        }

        if (window.Chest is { } chest)
        {
            _container.Instantiate<Tabs.FriendChestPresenter>().Present(chest, closing);
        }
    }

    private void PresentPlatform(SocialPlatformButtonView? view, SocialPlatform platform, CancellationToken closing)
    {
        if (view is null)
        {
            return;
        }

        _container.Instantiate<SocialPlatformButtonPresenter>().Present(view, platform, closing);
        _platforms.Add(platform);
    }
}
