/*
 * Shows a player's header card and keeps it in step with that player's state. Build lays out the
 * view; Present instantiates it, ties the presenter to the view and to the parent's closing token,
 * then subscribes to the name, trophies, activity, club, league and the state as a whole. The
 * subscriptions are collected in Disposables so that they can be released with the presenter. The
 * edit buttons open the name and avatar windows, and the report button reports the name. Services
 * come from the settable properties first and from the game's managers otherwise.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Components;
using Content;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Vanity;

namespace Lobby;

/// <summary>The header of both profile screens: avatar, name, trophies, activity, club and league.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerCardView : Component
{
    public const string TemplatePath = "PlayerCardView";

    public TextLabel? PlayerName { get; set; }

    public AssetBundleImage? PlayerAvatar { get; set; }

    public AnimatedAmountDisplayer? TrophiesAmount { get; set; }

    public Ui.Widgets.Timer? LastActivityTime { get; set; }

    /// <summary>"day", "week" or "inactive".</summary>
    public Ui.Motion.StateSwitch? ActivityState { get; set; }

    public Ui.Motion.StateSwitch? HasNewAvatars { get; set; }

    public Localizer? ClubName { get; set; }

    public Localizer? LeagueName { get; set; }

    public TextLabel? LeagueText { get; set; }

    public Image? Background { get; set; }

    public Image? Frame { get; set; }

    public AssetBundleImage? LeagueLogo { get; set; }

    public AssetBundleImage? LeagueLogoBackground { get; set; }

    public Ui.Motion.StateSwitch? IsEditable { get; set; }

    public Button? EditNameButton { get; set; }

    public Button? EditPictureButton { get; set; }

    public Ui.Motion.StateSwitch? ReportVisible { get; set; }

    public Button? ReportNameButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(900, 420);
        var view = root.AddComponent<PlayerCardView>();
        // The frame is the root's own image, 900 by 420; the 880 by 400 background on top leaves a
        // 10 unit border of it showing. Both are recoloured once a known league is set.
        view.Frame = root.AddComponent<Image>();
        view.Frame.Color = UiKit.Palette.SurfaceRaised;
        view.Frame.Sprite = UiKit.Sprite(UiKit.CardSprite);
        view.Frame.Type = ImageType.Sliced;
        view.Background = UiTemplateParts.KitPanel(root, "Background", new Vector2(880, 400), Vector2.Zero,
            UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        SceneObject card = view.Background.SceneObject;
        view.PlayerAvatar = ProfileParts.Picture(card, "Avatar", new Vector2(230, 230), new Vector2(150, 40),
            new Vector2(0, 0.5f));
        // The avatar picture itself is the button, so it stays tappable on cards that can't be
        // edited; SetupEdit gives it an empty listener there.
        view.EditPictureButton = view.PlayerAvatar.SceneObject.AddComponent<Button>();
        Image newMark = UiTemplateParts.Panel(view.PlayerAvatar.SceneObject, "NewMark", UiKit.Palette.Danger,
            new Vector2(56, 56), new Vector2(-20, -20), new Vector2(1, 1));
        newMark.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        UiTemplateParts.KitLabel(newMark.SceneObject, "Text", "!", UiKit.TextSize.Body, style: FontStyles.Bold);
        view.HasNewAvatars = ProfileParts.OnOff(card, "HasNewAvatars", newMark.SceneObject);
        view.PlayerName = ProfileParts.Text(card, "Name", "", UiKit.TextSize.Title, new Vector2(460, 80),
            new Vector2(510, 140), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        view.PlayerName.Ellipsis = true;
        Image edit = UiTemplateParts.KitPanel(card, "EditName", new Vector2(80, 80), new Vector2(-60, 140),
            UiKit.Palette.Info, new Vector2(1, 0.5f), UiKit.ButtonSprite);
        UiTemplateParts.KitLabel(edit.SceneObject, "Icon", "Aa", UiKit.TextSize.Body, style: FontStyles.Bold);
        view.EditNameButton = edit.SceneObject.AddComponent<Button>();
        // Sits on the very spot of the edit button. The two have separate switches, IsEditable and
        // ReportVisible, so a card should turn on one of them at most.
        Image report = UiTemplateParts.KitPanel(card, "ReportName", new Vector2(80, 80), new Vector2(-60, 140),
            UiKit.Palette.Danger, new Vector2(1, 0.5f), UiKit.ButtonSprite);
        UiTemplateParts.KitLabel(report.SceneObject, "Icon", "!", UiKit.TextSize.Subtitle, style: FontStyles.Bold);
        view.ReportNameButton = report.SceneObject.AddComponent<Button>();
        view.IsEditable = ProfileParts.OnOff(card, "IsEditable", edit.SceneObject);
        view.ReportVisible = ProfileParts.OnOff(card, "ReportVisible", report.SceneObject);
        TextLabel trophies = ProfileParts.Text(card, "Trophies", "0", UiKit.TextSize.Subtitle, new Vector2(300, 60),
            new Vector2(430, 60), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Accent, FontStyles.Bold);
        view.TrophiesAmount = trophies.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        view.TrophiesAmount.Label = trophies;
        view.TrophiesAmount.SetFormat("{0} <sprite name=\"cup\">");
        view.ClubName = ProfileParts.Translated(card, "Club", "player_profile_not_in_club", UiKit.TextSize.Body,
            new Vector2(460, 56), new Vector2(510, -10), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            UiKit.Palette.InkMuted);
        // The three dots share one position, and the switch below picks the one to show by its
        // key. The keys are the presenter's constants, the same strings that ActivityGrade
        // returns, so a renamed or added grade must be changed in both places.
        Image day = Dot(card, "Day", new Color(0.35f, 0.85f, 0.4f), new Vector2(300, -80));
        Image week = Dot(card, "Week", new Color(0.95f, 0.75f, 0.25f), new Vector2(300, -80));
        Image inactive = Dot(card, "Inactive", UiKit.Palette.Disabled, new Vector2(300, -80));
        view.ActivityState = ProfileParts.Switch(card, "ActivityState", (PlayerCardPresenter.ActivityDay, day.SceneObject),
            (PlayerCardPresenter.ActivityWeek, week.SceneObject), (PlayerCardPresenter.ActivityInactive, inactive.SceneObject));
        TextLabel seen = ProfileParts.Text(card, "LastActivity", "", UiKit.TextSize.Caption, new Vector2(300, 50),
            new Vector2(480, -80), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        view.LastActivityTime = seen.SceneObject.AddComponent<Ui.Widgets.Timer>();
        view.LastActivityTime.TimeFormat = TimeFormat.TimeSinceLastActivity;
        view.LastActivityTime.Inverted = true;
        view.LeagueLogoBackground = ProfileParts.Picture(card, "LeagueLogoBackground", new Vector2(130, 130),
            new Vector2(110, -130), new Vector2(0, 0.5f));
        view.LeagueLogo = ProfileParts.Picture(view.LeagueLogoBackground.SceneObject, "LeagueLogo",
            new Vector2(100, 100), Vector2.Zero);
        view.LeagueName = ProfileParts.Translated(card, "League", "player_profile_league_unknown",
            UiKit.TextSize.Subtitle, new Vector2(600, 70), new Vector2(500, -150), new Vector2(0, 0.5f),
            TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // The same label that LeagueName translates into, kept apart so that the presenter can put
        // a colour gradient on it.
        view.LeagueText = view.LeagueName.Label;
    }

    private static Image Dot(SceneObject parent, string name, Color color, Vector2 position)
    {
        Image dot = UiTemplateParts.Panel(parent, name, color, new Vector2(30, 30), position, new Vector2(0, 0.5f));
        dot.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        return dot;
    }
}

/// <summary>Fills a player card and keeps it bound to the player's state; the own card opens the edit windows.</summary>
public sealed class PlayerCardPresenter : Presenter<PlayerCardView>
{
    /// <summary>
    /// Grades by time since the last activity, with strict limits: exactly 1 day is still "day", 25
    /// hours is "week", exactly 7 days is still "week", and anything longer is "inactive". A time
    /// slightly in the future gives a negative span and so "day".
    /// </summary>
    public const string ActivityDay = "day";
    public const string ActivityWeek = "week";
    public const string ActivityInactive = "inactive";
    public const string NotInClubId = "player_profile_not_in_club";
    public const string UnknownLeagueId = "player_profile_league_unknown";

    private ManagerInstance<TemplateManager> _templates;
    private ManagerInstance<PlayerManager> _players;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<TimeRepository> _time;
    private ManagerInstance<IDiscoveryManager> _discovery;
    private DIInstance<IAvatarProvider> _avatars;

    /// <summary>
    /// Null until Present has run; the setup methods below rely on it being set.
    /// </summary>
    public PlayerCardView? View { get; private set; }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<PlayerManager?>? Players { get; set; }

    public Func<ContentModel?>? Content { get; set; }

    public ITimeRepository? Time { get; set; }

    public IDiscoveryManager? Discovery { get; set; }

    public IReportSystem? Reports { get; set; }

    public IAvatarProvider? Avatars { get; set; }

    /// <summary>The activity grade of a last activity <paramref name="elapsed"/> ago.</summary>
    public static string ActivityGrade(TimeSpan elapsed) =>
        elapsed > TimeSpan.FromDays(7) ? ActivityInactive
        : elapsed > TimeSpan.FromDays(1) ? ActivityWeek
        : ActivityDay;

    /// <summary>
    /// The order matters: View and the self closing source must exist before SetupInfo and
    /// SetupEdit, which read them without a check. A missing template manager throws before
    /// anything is created. Pass isEditable as true for the local player's card only, as the report
    /// button is decided separately by player id.
    /// </summary>
    public void Present(PlayerPublicInfoState playerState, bool isEditable, Transform parent,
        CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        PlayerCardView view = (_templates.Ref ?? throw new InvalidOperationException("No template manager"))
            .InstantiateTemplate<PlayerCardView>(parent);
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        SetupInfo(playerState);
        SetupEdit(isEditable);
        PlayerManager? players = Players?.Invoke() ?? _players.Ref;
        // Without a player manager the comparison gives null, which counts as "not me", so the
        // report button shows.
        view.ReportVisible?.ChangeState(players?.IsMe(playerState.PlayerId) != true);
        // The report system is looked up at the tap, not here, and the report's task is not
        // awaited.
        view.ReportNameButton?.SetListener(() => _ = (Reports ?? ReportSystem.FromGame()).ReportPlayerName(playerState));
        // The signal is reached through the concrete DiscoveryManager; with another implementation
        // of the interface the mark is still set in SetupEdit but doesn't react to FeatureSeen.
        if ((Discovery ?? _discovery.Ref) is DiscoveryManager discovery)
        {
            discovery.Signals.FeatureSeen.AddListener(OnFeatureSeen);
            // The manager isn't owned by the card, so the listener has to be removed on dispose;
            // otherwise the manager would keep this presenter reachable and go on calling it.
            Disposables.Add(new ActionOnDispose(() => discovery.Signals.FeatureSeen.RemoveListener(OnFeatureSeen)));
        }
    }

    private void OnFeatureSeen(DiscoveryFeatureKey feature)
    {
        // The signal carries whichever feature was seen, so others are ignored. This handler can
        // just clear the mark; turning it on is up to SetupEdit.
        if (feature == DiscoveryFeatureKey.PLAYER_AVATAR)
        {
            View?.HasNewAvatars?.ChangeState(false);
        }
    }

    /// <summary>
    /// Nothing else fills these fields: each InvokeAndSubscribe both writes the current value and
    /// follows later changes. A part missing from the view is skipped, while its subscription may
    /// still be made.
    /// </summary>
    private void SetupInfo(PlayerPublicInfoState state)
    {
        PlayerCardView view = View!;
        if (view.PlayerName is { } name)
        {
            // Player-written: shown literally.
            name.RichText = false;
            Disposables.Add(state.Name.InvokeAndSubscribe(n => name.Text = Ui.Framework.Texts.ArabicTextShaper.Shape(n ?? "")));
        }

        if (view.TrophiesAmount is { } trophies)
        {
            Disposables.Add(state.Trophies.InvokeAndSubscribe(t => trophies.SetImmediate(t)));
        }

        Disposables.Add(state.LastActivityTime.InvokeAndSubscribe(time =>
        {
            if (view.LastActivityTime is { } timer)
            {
                timer.DateTime = time;
            }

            ITimeRepository? clock = Time ?? _time.Ref;
            // Uses the predicted server time, so that a wrong device clock doesn't shift the
            // grade; the device's UTC time serves when there is no time repository.
            DateTime now = clock?.PredictServerDateTime() ?? DateTime.UtcNow;
            // The grade is worked out when the activity time is delivered, not as time passes: a
            // card left open across the 1 day limit keeps its dot until the next update.
            view.ActivityState?.ChangeState(ActivityGrade(now - time));
        }));
        Disposables.Add(state.ClubName.InvokeAndSubscribe(club =>
        {
            if (view.ClubName is not { } label)
            {
                return;
            }

            if (string.IsNullOrWhiteSpace(club))
            {
                // A null, empty or blank club name means no club, and the label shows a translated
                // phrase instead.
                label.SetText(NotInClubId);
            }
            else
            {
                if (label.Label is { } text)
                {
                    // Club names are written by players, so tags in them must show as plain text.
                    // The name also goes in untranslated, or it would be taken for a translation
                    // id.
                    text.RichText = false;
                }

                label.SetTextDontTranslate(Ui.Framework.Texts.ArabicTextShaper.Shape(club));
            }
        }));
        Disposables.Add(state.LeagueId.InvokeAndSubscribe(SetLeagueInfo));
        // Listens to the whole state rather than one field, so any change it signals sets the
        // avatar again. The token lets a load still running be cancelled when the card closes.
        Disposables.Add(state.InvokeAndSubscribe(s =>
        {
            if (view.PlayerAvatar is { } avatar && (Avatars ?? _avatars.Ref) is { } provider)
            {
                provider.SetAvatar(s, avatar, SelfClosingSource?.Token ?? CancellationToken.None);
            }
        }));
    }

    private void SetLeagueInfo(string? leagueId)
    {
        PlayerCardView view = View!;
        ContentModel? content = Content?.Invoke() ?? _content.Ref?.Content;
        // A null id, content without leagues and an id not in the catalogue end alike: the
        // "unknown" text is shown and the method returns before colours, gradient and logos are
        // touched.
        if (leagueId is null || content?.Leagues is not { } leagues || !leagues.TryGetValue(leagueId, out LeagueModel? league))
        {
            view.LeagueName?.SetText(UnknownLeagueId);
            return;
        }

        // The league's id doubles as the translation id of its name; the dictionary key stands in
        // when the model has none.
        view.LeagueName?.SetText(league.Id ?? leagueId);
        // May be null, in which case the colour parser and both logo images are handed null.
        LeagueUiSettingsModel? ui = league.UiSettings;
        Color division = ProfileParts.ParseHex(ui?.DivisionBackgroundColorHex);
        if (view.Background is { } background)
        {
            background.Color = division;
        }

        if (view.Frame is { } frame)
        {
            frame.Color = division;
        }

        if (view.LeagueText is { } text)
        {
            Color top = ProfileParts.ParseHex(ui?.NameTopColorGradientHex);
            Color bottom = ProfileParts.ParseHex(ui?.NameBottomColorGradientHex);
            text.EnableVertexGradient = true;
            // The first two corners take the top colour and the last two the bottom one, so the
            // text shades vertically with no change from left to right.
            text.ColorGradient = new VertexGradient(top, top, bottom, bottom);
        }

        view.LeagueLogo?.Set(ui?.LogoMainImage);
        view.LeagueLogoBackground?.Set(ui?.LogoBackgroundImage);
    }

    private void SetupEdit(bool isEditable)
    {
        PlayerCardView view = View!;
        view.IsEditable?.ChangeState(isEditable);
        // The card's own token becomes the parent token of the edit windows, so they are tied to
        // the card that opened them.
        CancellationToken token = SelfClosingSource!.Token;
        if (isEditable)
        {
            view.EditNameButton?.SetListener(() => new PlayerNameEditPresenter().Present(token));
            view.EditPictureButton?.SetListener(() => new PlayerAvatarEditPresenter().Present(token));
            view.HasNewAvatars?.ChangeState(
                (Discovery ?? _discovery.Ref)?.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR) == true);
        }
        else
        {
            // Empty listeners take the place of the edit actions, which matters most for the
            // avatar: its button is the picture and stays visible.
            view.EditNameButton?.SetListener(static () => { });
            view.EditPictureButton?.SetListener(static () => { });
            view.HasNewAvatars?.ChangeState(false);
        }
    }
}
