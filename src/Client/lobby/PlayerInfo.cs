using System.Numerics;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Components;
using Content;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Vanity;

namespace Lobby;

/// <summary>
/// One player's public profile in a list or a panel: avatar, name, flag, club, trophies, league, shown badges and
/// last activity; a tap asks the server for the player's current profile and opens the profile popup. The local
/// player's widget follows the local profile's changes. Every part but the avatar may be absent.
/// </summary>
public class PlayerInfo : Component
{
    private readonly List<IDisposable> _subscriptions = [];
    private readonly CancellationTokenSource _lifetime = new();
    private ManagerInstance<PlayerManager> _playerManager;
    private ManagerInstance<SpriteManager> _sprites;
    private ManagerInstance<LockitManager> _lockits;
    private ManagerInstance<IFeatureManager> _features;
    private DIInstance<IAvatarProvider> _avatars;

    public bool ShowClubActivity { get; set; }

    public AssetBundleImage? Avatar { get; set; }

    public AssetBundleImage? FlagIcon { get; set; }

    public TextLabel? NameLabel { get; set; }

    /// <summary>Translation id of a format with "{0}" for the name; blank: the name alone.</summary>
    public string PlayerNameFormat { get; set; } = string.Empty;

    public Ui.Motion.StateSwitch? InClub { get; set; }

    public TextLabel? ClubName { get; set; }

    public Button? ProfilePanelButton { get; set; }

    public Image? ActivityIndicatorImage { get; set; }

    public AmountDisplayer? Trophies { get; set; }

    public Ui.Motion.StateSwitch? IsMe { get; set; }

    public AmountDisplayer? TrophiesAmountDisplayer { get; set; }

    public Localizer? LeagueName { get; set; }

    public Ui.Widgets.Timer? LastActivityTime { get; set; }

    public int MaxBadgesToShow { get; set; } = 4;

    /// <summary>Where the badge thumbnails go.</summary>
    public Transform? BadgeView { get; set; }

    public PlayerPublicInfoState? Shown { get; private set; }

    public bool IsPlayer { get; private set; }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<PlayerManager?>? Players { get; set; }

    public Func<bool>? BadgesEnabled { get; set; }

    public IAvatarProvider? AvatarProvider { get; set; }

    /// <summary>Fetches a player's current profile; the player manager's request unless a test sets its own.</summary>
    public Func<long, Task<PlayerPublicInfoState>>? FetchPlayer { get; set; }

    /// <summary>Opens the profile popup; the popup presenter unless a test sets its own.</summary>
    public Action<PlayerPublicInfoState, CancellationToken>? OpenProfile { get; set; }

    /// <summary>The badges the row shows: displayed ones, by slot, at most <paramref name="max"/>.</summary>
    public static IReadOnlyList<BadgeState> ShownBadges(PlayerVanityState vanity, int max)
    {
        ArgumentNullException.ThrowIfNull(vanity);
        return [.. vanity.GetItemsOfType<BadgeState>().Where(b => b.IsDisplayed.Value).OrderBy(b => b.Position.Value)
            .Take(Math.Max(0, max))];
    }

    /// <summary>Fills the widget; null shows the local player.</summary>
    public virtual void Setup(PlayerPublicInfoState? info)
    {
        PlayerManager? players = Players?.Invoke() ?? _playerManager.Ref;
        PlayerPublicInfoState? local = players?.State.PlayerPublicInfoState;
        info ??= local;
        if (info is null)
        {
            return;
        }

        Shown = info;
        IsPlayer = local is not null && info.PlayerId == local.PlayerId;
        ProfilePanelButton?.SetListener(() => _ = ShowPlayerProfileWindow());
        IsMe?.ChangeState(IsPlayer);
        if (Avatar is { } avatar && (AvatarProvider ?? _avatars.Ref) is { } provider)
        {
            provider.SetAvatar(info, avatar, _lifetime.Token);
        }

        if (NameLabel is { } label)
        {
            // Player-written text shows literally, whatever tags it holds.
            label.RichText = false;
            string name = Ui.Framework.Texts.ArabicTextShaper.Shape(info.Name.Value ?? string.Empty);
            label.Text = string.IsNullOrWhiteSpace(PlayerNameFormat) || _lockits.Ref is not { } lockits
                ? name
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, lockits.GetLockit(PlayerNameFormat),
                    name);
        }

        if (FlagIcon is { } flag)
        {
            flag.Set(_sprites.Ref?.Flag(info.CountryCode));
        }

        if (IsPlayer)
        {
            if (_subscriptions.Count == 0)
            {
                _subscriptions.Add(info.OnStateChanged.Subscribe(() => Setup(info)));
            }
        }
        else
        {
            ReleaseSubscriptions();
        }

        if (ClubName is { } club)
        {
            club.SceneObject.SetActive(info.InClub);
            club.RichText = false;
            club.Text = Ui.Framework.Texts.ArabicTextShaper.Shape(info.ClubName.Value ?? string.Empty);
        }

        ActivityIndicatorImage?.SceneObject.SetActive(ShowClubActivity);
        Trophies?.SetValue(info.Trophies.Value, false, 0);
        TrophiesAmountDisplayer?.SetValue(info.Trophies.Value, false, 0);
        LeagueName?.SetText(info.LeagueId.Value ?? string.Empty);
        InClub?.ChangeState(info.InClub);
        SetupBadges(info);
        if (LastActivityTime is { } timer)
        {
            timer.DateTime = info.LastActivityTime.Value;
        }
    }

    /// <summary>Asks the server for the shown player's profile, then opens the popup; a failed request opens none.</summary>
    public async Task ShowPlayerProfileWindow()
    {
        if (Shown is not { } shown)
        {
            return;
        }

        Func<long, Task<PlayerPublicInfoState>> fetch = FetchPlayer ?? (id =>
            (Players?.Invoke() ?? _playerManager.Ref ?? throw new InvalidOperationException("No player manager"))
            .GetPlayerState(id));
        PlayerPublicInfoState state = await fetch(shown.PlayerId);
        if (OpenProfile is { } open)
        {
            open(state, _lifetime.Token);
        }
        else
        {
            new PlayerProfilePopupPresenter().Present(state, _lifetime.Token);
        }
    }

    protected override void OnDestroy()
    {
        ReleaseSubscriptions();
        _lifetime.Cancel();
        _lifetime.Dispose();
        base.OnDestroy();
    }

    private void SetupBadges(PlayerPublicInfoState info)
    {
        if (BadgeView is not { } row)
        {
            return;
        }

        foreach (Transform child in row.Children.ToList())
        {
            EngineObject.Destroy(child.SceneObject);
        }

        bool enabled = BadgesEnabled?.Invoke() ?? _features.Ref?.IsEnabled(Feature.EnableBadges) == true;
        bool active = !info.VanityState.IsEmpty && enabled;
        row.SceneObject.SetActive(active);
        if (!active)
        {
            return;
        }

        IReadOnlyList<BadgeState> badges = ShownBadges(info.VanityState, MaxBadgesToShow);
        for (int i = 0; i < badges.Count; i++)
        {
            SceneObject slot = row.SceneObject.CreateChild("Badge" + i);
            BadgeThumbnailView thumbnail = BadgeThumbnailView.Create(slot, new Vector2(64, 64));
            slot.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(i * 72, 0);
            _ = new BadgeThumbnailPresenter().Present(thumbnail, badges[i], null, _lifetime.Token);
        }
    }

    private void ReleaseSubscriptions()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
    }

    /// <summary>A widget of the kit: avatar, flag, name, trophies and league in a row.</summary>
    public static PlayerInfo Create(SceneObject parent, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image back = UiTemplateParts.KitPanel(parent, "PlayerInfo", size, position, UiKit.Palette.Surface, anchor);
        var info = back.SceneObject.AddComponent<PlayerInfo>();
        info.ProfilePanelButton = back.SceneObject.AddComponent<Button>();
        float h = size.Y;
        info.Avatar = ProfileParts.Picture(back.SceneObject, "Avatar", new Vector2(h - 24, h - 24),
            new Vector2(h / 2, 0), new Vector2(0, 0.5f));
        info.FlagIcon = ProfileParts.Picture(info.Avatar.SceneObject, "Flag", new Vector2(h * 0.36f, h * 0.24f),
            new Vector2(-h * 0.18f, h * 0.12f), new Vector2(1, 0));
        info.NameLabel = ProfileParts.Text(back.SceneObject, "Name", "", UiKit.TextSize.Subtitle,
            new Vector2(size.X - h - 200, h * 0.5f), new Vector2(h + 10 + (size.X - h - 200) / 2, h * 0.18f),
            new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // A long name keeps to its line, over the league below it: it shrinks a little, then ends with an ellipsis.
        info.NameLabel.Ellipsis = true;
        info.NameLabel.MinFontSize = UiKit.TextSize.Body;
        info.LeagueName = ProfileParts.Translated(back.SceneObject, "League", "", UiKit.TextSize.Caption,
            new Vector2(size.X - h - 200, h * 0.4f), new Vector2(h + 10 + (size.X - h - 200) / 2, -h * 0.24f),
            new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        TextLabel trophies = ProfileParts.Text(back.SceneObject, "Trophies", "0", UiKit.TextSize.Subtitle,
            new Vector2(170, h * 0.6f), new Vector2(-95, 0), new Vector2(1, 0.5f), color: UiKit.Palette.Accent,
            style: FontStyles.Bold);
        info.Trophies = trophies.SceneObject.AddComponent<AmountDisplayer>();
        info.Trophies.Label = trophies;
        info.Trophies.SetFormat("{0} <sprite name=\"cup\">");
        RectTransform badges = UiTemplateParts.Rect(back.SceneObject, "Badges", new Vector2(0, 0), new Vector2(0, 0),
            new Vector2(300, 64), new Vector2(h + 40, -8));
        info.BadgeView = badges.Transform;
        return info;
    }
}
