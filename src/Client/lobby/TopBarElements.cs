using System.Numerics;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>The top bar's settings button: opens the settings window.</summary>
public sealed class SettingsTopBarElement : TopBarElementBase
{
    private ManagerInstance<IWindowManager> _windows;

    public Button? Button { get; set; }

    public IWindowManager? Windows { get; set; }

    public override void SetInteractable(bool active)
    {
        if (Button is { } button)
        {
            button.Interactable = active;
        }
    }

    protected override void Start() => Button?.SetListener(() => (Windows ?? _windows.Ref)?.Push<SettingsWindow>().Setup());
}

/// <summary>The top bar's inbox button: its badge counts the unseen messages, a tap opens the inbox.</summary>
public sealed class InboxTopBarElement : TopBarElementBase
{
    private ManagerInstance<Social.Inbox.IInboxManager> _inbox;
    private DIInstance<Engine.Injection.DiContainer> _container;

    public Button? Button { get; set; }

    public NotificationElement? Notification { get; set; }

    /// <summary>Opens the inbox; the container's presenter over a pushed window unless a test sets its own.</summary>
    public Action? Open { get; set; }

    public override void SetInteractable(bool active)
    {
        if (Button is { } button)
        {
            button.Interactable = active;
        }
    }

    protected override void Start()
    {
        if (_inbox.Ref is { } inbox)
        {
            Notification?.Setup(inbox.State.Notification);
        }

        Button?.SetListener(() =>
        {
            if (Open is { } open)
            {
                open();
            }
            else if (_container.Ref is { } container)
            {
                Social.Inbox.InboxPresenter.Open(container);
            }
        });
    }
}

/// <summary>
/// The top bar's profile element: the trophy counter, the avatar, the new-avatars mark and a badge; a tap opens the
/// own profile window. Trophies gained away from the main screen count when the flying rewards arrive.
/// </summary>
public sealed class RerizaVuzozazAruZirEzevori : TopBarElementBase
{
    public const float CountSeconds = 1f;

    private readonly List<IDisposable> _disposables = [];
    private readonly CancellationTokenSource _lifetime = new();
    private ManagerInstance<PlayerManager> _players;
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<IDiscoveryManager> _discovery;
    private DIInstance<IAvatarProvider> _avatars;
    private bool _started;

    public AnimatedAmountDisplayer? Trophies { get; set; }

    public AssetBundleImage? PlayerImage { get; set; }

    public Button? PlayerProfileButton { get; set; }

    public FlyingParticle? Flying { get; set; }

    public Ui.Motion.StateSwitch? HasNewAvatars { get; set; }

    /// <summary>The element's badge; it follows a list of one counter that nothing raises yet.</summary>
    public NotificationListElement? Notification { get; set; }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<PlayerManager?>? Players { get; set; }

    public IDiscoveryManager? Discovery { get; set; }

    public IAvatarProvider? Avatars { get; set; }

    public IWindowManager? Windows { get; set; }

    public override void SetInteractable(bool active)
    {
        if (PlayerProfileButton is { } button)
        {
            button.Interactable = active;
        }
    }

    /// <summary>Follows the local player (also when the bar existed before the login).</summary>
    public void Bind()
    {
        if (_started || (Players?.Invoke() ?? _players.Ref)?.State.PlayerPublicInfoState is not { } state)
        {
            return;
        }

        _started = true;
        Follow(state);
    }

    // Apart from Bind, which runs every frame: the closures here would be allocated on each entry of their method.
    private void Follow(PlayerPublicInfoState state)
    {
        _disposables.Add(state.InvokeAndSubscribe(OnPlayerStateChanged));
        if ((Discovery ?? _discovery.Ref) is DiscoveryManager discovery)
        {
            discovery.Signals.FeatureSeen.AddListener(OnFeatureSeen);
            _disposables.Add(new Vanity.ActionOnDispose(() => discovery.Signals.FeatureSeen.RemoveListener(OnFeatureSeen)));
        }

        if (Flying is { } flying)
        {
            // Trophy lines of the result screens fly here.
            flying.RegisterAttractor(TopBarRewards.TrophiesAttractorId);
            _disposables.Add(flying.OnParticlesAttracted.Subscribe(() => Trophies?.StartAnimation(CountSeconds)));
        }

        PlayerProfileButton?.SetListener(() => new PlayerProfileWindowPresenter().Present(_lifetime.Token));
        // The own profile opens with its statistics already here; the window's own request refreshes them.
        _ = new PlayerStatsPresenter().Prefetch(state.PlayerId, _lifetime.Token);
    }

    public void OnPlayerStateChanged(PlayerPublicInfoState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Trophies is { } trophies)
        {
            if (trophies.Amount != 0f)
            {
                // A loss flies nothing to the counter, so a drop counts at once (once shown, when hidden).
                bool drop = state.Trophies.Value < trophies.DisplayedValue;
                trophies.PreviousValue = trophies.DisplayedValue;
                trophies.Amount = state.Trophies.Value;
                if (drop || (Windows ?? _windows.Ref)?.IsWindowOpen<DedezeZuvaZevari>() == true)
                {
                    trophies.StartAnimation(CountSeconds);
                }
            }
            else
            {
                trophies.SetImmediate(state.Trophies.Value);
            }
        }

        HasNewAvatars?.ChangeState(
            (Discovery ?? _discovery.Ref)?.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR) == true);
        if (PlayerImage is { } image && (Avatars ?? _avatars.Ref) is { } avatars)
        {
            avatars.SetAvatar(state, image, _lifetime.Token);
        }

        Notification?.Setup(new NotificationListAmountState([new NotificationAmountState()]));
    }

    protected override void Start() => Bind();

    protected override void Update() => Bind();

    protected override void OnDestroy()
    {
        foreach (IDisposable disposable in _disposables)
        {
            disposable.Dispose();
        }

        _lifetime.Cancel();
        _lifetime.Dispose();
        base.OnDestroy();
    }

    private void OnFeatureSeen(DiscoveryFeatureKey feature)
    {
        if (feature == DiscoveryFeatureKey.PLAYER_AVATAR)
        {
            HasNewAvatars?.ChangeState(false);
        }
    }
}

/// <summary>Places the profile, inbox and settings elements on the top bar's strip, right of the currencies.</summary>
public static class TopBarProfileElements
{
    public static (RerizaVuzozazAruZirEzevori Profile, InboxTopBarElement Inbox, SettingsTopBarElement Settings) Add(
        SceneObject strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        Image gear = RoundButton(strip, "Settings", new Vector2(-55, 0));
        LobbyIcons.Show(gear, LobbyIcons.Gear);
        var settings = gear.SceneObject.AddComponent<SettingsTopBarElement>();
        settings.Button = gear.SceneObject.AddComponent<Button>();
        Image envelope = RoundButton(strip, "Inbox", new Vector2(-155, 0));
        LobbyIcons.Show(envelope, LobbyIcons.Envelope);
        var inbox = envelope.SceneObject.AddComponent<InboxTopBarElement>();
        inbox.Button = envelope.SceneObject.AddComponent<Button>();
        inbox.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(envelope.SceneObject,
            new Vector2(-10, -6));

        Image frame = UiTemplateParts.Panel(strip, "Profile", UiKit.Palette.Accent, new Vector2(110, 110),
            new Vector2(-260, 8), new Vector2(1, 0.5f));
        frame.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        var profile = frame.SceneObject.AddComponent<RerizaVuzozazAruZirEzevori>();
        profile.PlayerProfileButton = frame.SceneObject.AddComponent<Button>();
        profile.PlayerImage = ProfileParts.Picture(frame.SceneObject, "Avatar", new Vector2(96, 96), Vector2.Zero);
        profile.PlayerImage.Image!.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        profile.Flying = frame.SceneObject.AddComponent<FlyingParticle>();
        profile.Flying.RegisterManually = true;
        profile.Flying.Duration = TopBar.RewardFlightSeconds;
        Image plate = UiTemplateParts.KitPanel(frame.SceneObject, "TrophyPlate", new Vector2(130, 40), new Vector2(0, -58),
            UiKit.Palette.Background, sprite: UiKit.PillSprite);
        TextLabel trophies = UiTemplateParts.KitLabel(plate.SceneObject, "Trophies", "0", UiKit.TextSize.Caption,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        profile.Trophies = trophies.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        profile.Trophies.Label = trophies;
        profile.Trophies.SetFormat("{0} <sprite name=\"cup\">");
        profile.Trophies.RoundNumberWhileAnimating = true;
        Image mark = UiTemplateParts.Panel(frame.SceneObject, "NewAvatars", UiKit.Palette.Danger, new Vector2(36, 36),
            new Vector2(-8, -8), new Vector2(1, 1));
        mark.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        UiTemplateParts.KitLabel(mark.SceneObject, "Text", "!", UiKit.TextSize.Caption, style: FontStyles.Bold);
        profile.HasNewAvatars = ProfileParts.OnOff(frame.SceneObject, "HasNewAvatars", mark.SceneObject);
        profile.Notification =
            Gameplay.Weapons.ArsenalParts.Badge<NotificationListElement>(frame.SceneObject, new Vector2(-100, -6));
        return (profile, inbox, settings);
    }

    /// <summary>The close button, where the settings button stands (a window shows one or the other).</summary>
    public static CloseTopBarElement AddClose(SceneObject strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        Image cross = RoundButton(strip, "Close", new Vector2(-55, 0));
        LobbyIcons.Show(cross, LobbyIcons.Close);
        var close = cross.SceneObject.AddComponent<CloseTopBarElement>();
        close.CloseButton = cross.SceneObject.AddComponent<ButtonSS>();
        return close;
    }

    private static Image RoundButton(SceneObject strip, string name, Vector2 position)
    {
        Image image = UiTemplateParts.Panel(strip, name, UiKit.Palette.SurfaceRaised, new Vector2(90, 90), position,
            new Vector2(1, 0.5f));
        image.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        image.SceneObject.AddComponent<ButtonAnimation>();
        return image;
    }
}
