/*
 * Puts one player-written text, holding both markup and Arabic, into each club screen and checks
 * that the label draws the tags as plain characters in the label's own style. The constructor
 * gives that text to the player's club and both members. Show builds the named screen and returns
 * the label to inspect with the format around the text, handing the confirmation popup to
 * Confirmation because it needs frames to open. The test then parses the label as rich text and
 * compares the resulting spans with the shaped text.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Features.Platform;
using Startup;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Widgets;

namespace Client.Tests.Clubs.Ui;

/// <summary>
/// Player-written club texts (club names, descriptions, member names) show as written on every club screen: the
/// label draws the tags they hold as text, right-to-left shaped, and no markup of its own leaks into sight.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubTextsShownTests : IDisposable
{
    /// <summary>
    /// Holds a bold tag, a colour tag and an Arabic word, so one text shows both whether markup
    /// takes effect and whether right-to-left shaping is applied.
    /// </summary>
    private const string Written = "<b>Bold</b> <color=red>نادي</color>";
    private readonly WindowsFixture _f = new();
    private readonly NullClubManager _clubs = new();
    private readonly DiContainer _container = new();

    public ClubTextsShownTests()
    {
        _clubs.MyClub.SetMyId(7);
        // Name and description carry the same text, as do both members below, so whichever of them
        // a label shows, the expected string is the same.
        _clubs.MyClub.Update(new ClubInfo { ClubId = 4, ClubStatus = "OPEN", Name = Written, Description = Written });
        _clubs.MyClub.AddMember(new PlayerPublicInfo { PlayerId = 7, Name = Written }, ClubRole.LEADER);
        _clubs.MyClub.AddMember(new PlayerPublicInfo { PlayerId = 8, Name = Written }, ClubRole.MEMBER);
        _container.BindInstance<IClubManager>(_clubs);
        _container.BindInstance<IWindowManager>(_f.Manager);
        // The club windows' ranking card looks its boss up in the content.
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<global::Content.ContentManager>(false)!);
        _f.Run(() =>
        {
            _container.BindInstance<ICountryManager>(new SceneObject("Countries").AddComponent<CountryManager>());
            _container.BindInstance(new SceneObject("Players").AddComponent<PlayerManager>());
            var popups = new SceneObject("Popups").AddComponent<PopupManager>();
            // The popup manager gets the fixture's window manager, which is where Confirmation
            // later looks for the opened PopupWindow.
            popups.Windows = _f.Manager;
            _container.BindInstance<IPopupManager>(popups);
        });
    }

    /// <summary>
    /// The container goes before the fixture, whose window manager and components it holds.
    /// </summary>
    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Each name is a key in Show. "member row" has no case there and is built by the default
    /// branch, so a misspelt name would silently test the row again.
    /// </summary>
    public static TheoryData<string> Screens =>
    [
        "joined popup", "auto-invite popup", "club card name", "club card description", "look-for-club card",
        "my club info", "my club info best member", "member row", "member confirmation popup",
        "player's club name",
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_written_text_shows_its_tags_as_text_and_right_to_left_shaped(string screen)
    {
        // Guards the test itself: if shaping left the text as it is, the comparison below could
        // not tell a shaped label from an unshaped one.
        Assert.NotEqual(Written, ArabicTextShaper.Shape(Written));
        (TextLabel label, string format) = Show(screen);

        // Parsed with the label's own settings, so the spans are what those settings make of the
        // text, including any tag that takes effect.
        List<TextSpan> spans = _f.Host.Runtime.Invoke(() =>
            RichText.Parse(label.Text, label.RichText, label.Color, label.FontSize, label.FontStyle));

        // Fills the format with the shaped text: "{0}" gives the text alone, "Remove {0}?" the
        // whole question. A tag swallowed as markup, or an escape that became visible, would make
        // the strings differ.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format,
            ArabicTextShaper.Shape(Written)), string.Concat(spans.Select(s => s.Text)));
        // If the bold or red tag had worked, its span would differ in style or colour from the
        // label, even with the right characters.
        Assert.All(spans, s => Assert.Equal((label.FontStyle, label.Color), (s.Style, s.Color)));
    }

    // The label a screen shows the written text in, and the text around it ("{0}" for the text alone).
    private (TextLabel Label, string Format) Show(string screen)
    {
        var club = new ClubInfoState(new ClubInfo { ClubId = 9, ClubStatus = "OPEN", Name = Written, Description = Written, MembersCount = 3 });
        ClubMemberInfoState member = _clubs.MyClub.GetMember(8)!;
        // Handled apart because the popup needs frames between its request and the reading, while
        // the other screens are built and read within one runtime call.
        if (screen == "member confirmation popup")
        {
            return Confirmation(member);
        }

        return (_f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject(screen);
            switch (screen)
            {
                case "joined popup":
                    JoinedToClubNotificationWindow.Build(root);
                    JoinedToClubNotificationWindow joined = root.GetComponent<JoinedToClubNotificationWindow>()!;
                    joined.Present(club, null, _f.Manager);
                    return joined.ClubName!;
                case "auto-invite popup":
                    ClubAutoInvitePopupWindow.Build(root);
                    ClubAutoInvitePopupWindow invite = root.GetComponent<ClubAutoInvitePopupWindow>()!;
                    new ClubAutoInvitePopupWindowPresenter(_clubs, _f.Manager, new NoFeatures()).Present(invite, club);
                    // The label is found by its scene name among all texts of the popup's list;
                    // Single fails the test if that name is missing or no longer unique.
                    return invite.Clubs!.SceneObject.GetComponentsInChildren<TextLabel>()
                        .Single(l => l.SceneObject.Name == "Name");
                case "club card name":
                case "club card description":
                    // Both card cases build the same card and differ only in the label returned.
                    ClubInfoView card = ClubInfoView.Build(root, new System.Numerics.Vector2(960, 300), false);
                    _container.Instantiate<ClubInfoPresenter>().Present(card, club, default);
                    return screen == "club card name" ? card.ClubName! : card.Description!;
                case "look-for-club card":
                    LookForClubInfoView.Build(root);
                    LookForClubInfoView found = root.GetComponent<LookForClubInfoView>()!;
                    _container.Instantiate<LookForClubInfoPresenter>().Present(found, club, false, default);
                    return found.Club!.ClubName!;
                case "my club info":
                case "my club info best member":
                    MyClubInfoWindow.Build(root);
                    MyClubInfoWindow mine = root.GetComponent<MyClubInfoWindow>()!;
                    var presenter = _container.Instantiate<MyClubInfoWindowPresenter>();
                    presenter.Present(mine);
                    // Nothing is stepped after Present, so the window must have set itself up
                    // already; otherwise the labels below would be read before they hold the
                    // club's texts.
                    Assert.True(presenter.IsSetUp);
                    // Which member comes first does not matter, as both have the same name.
                    return screen == "my club info" ? mine.Club!.ClubName! : mine.BestMembers[0].Player!.NameLabel!;
                case "player's club name":
                    var player = root.AddComponent<global::Lobby.PlayerInfo>();
                    // PlayerInfo is added to a bare object here, so the label it writes the club
                    // name to has to be created and assigned before Setup.
                    player.ClubName = root.CreateChild("Club").AddComponent<TextLabel>();
                    player.Setup(new PlayerPublicInfoState(
                        new PlayerPublicInfo { PlayerId = 8, ClubId = 4, ClubName = Written }, null));
                    return player.ClubName;
                default:
                    MyClubMemberView.Build(root);
                    MyClubMemberView row = root.GetComponent<MyClubMemberView>()!;
                    _container.Instantiate<MyClubMemberPresenter>().Present(row, member, true, default);
                    return row.Player!.Player!.NameLabel!;
            }
        }), "{0}");
    }

    // The remove confirmation as the popup window shows it, its translation naming the member.
    private (TextLabel Label, string Format) Confirmation(ClubMemberInfoState member)
    {
        _f.Run(() =>
        {
            var root = new SceneObject("Row");
            MyClubMemberView.Build(root);
            var presenter = _container.Instantiate<MyClubMemberPresenter>();
            presenter.Present(root.GetComponent<MyClubMemberView>()!, member, true, default);
            // The task is dropped on purpose: it waits for an answer to the confirmation, which
            // this test does not give.
            _ = presenter.Remove();
        });
        // Lets the popup open before it is looked up in the window manager.
        _f.Settle();
        return (_f.Host.Runtime.Invoke(() =>
        {
            PopupWindow popup = _f.Manager.GetWindow<PopupWindow>()!;
            FakeLockitManager lockits = new SceneObject("Lockits").AddComponent<FakeLockitManager>();
            // The translation puts the name inside a sentence, so the check also covers a written
            // text inserted into a text of the game's own.
            lockits.Texts[MyClubMemberPresenter.RemoveTextId] = "Remove {0}?";
            popup.Text!.Lockits = () => lockits;
            // The popup was filled before this translation source was set, so the text has to be
            // refreshed to pick it up.
            popup.Text.Refresh();
            return popup.Text.Label!;
        }), "Remove {0}?");
    }

    private sealed class NoFeatures : IClubAutoInviteShowcaseProvider
    {
        /// <summary>
        /// An empty list is enough, since the auto-invite test reads only the club's name.
        /// </summary>
        public IReadOnlyList<ClubAutoInviteFeatureModel> GetAvailableFeatures() => [];
    }
}
