/*
 * Runs the club wall's views and presenters in a headless host against scripted managers, then
 * compares view states and the calls recorded by the scripted wall. Each test first fills the club
 * through Members, except the chat input test, and stores its entries. It then presents a row, the
 * wall or the input, and drives it with presses, clicks, typed text or signals. Steps of the host
 * let the presenters react before the asserts read anything. The club, wall, popups and container
 * are fields shared by the helpers, so data and failure counts must be set before the screen that
 * reads them is presented.
 */
using System.Numerics;
using Client.Tests.Clubs.Core;
using Clubs.Core;
using Clubs.Wall;
using Clubs.Wall.Entries;
using Clubs.Wall.Ui;
using Content.Model;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Startup;
using Ui.Framework.Texts;
using Ui.Widgets;
using Features.Platform.Services.Bans;

namespace Client.Tests.Clubs.Wall;

/// <summary>
/// The wall's screens over a scripted wall manager: who may remove and report a chat line, the line drawn as
/// written, a failed page's row and its retry, and the chat input's cap.
/// </summary>
public sealed class ClubWallScreensTests : IDisposable
{
    /// <summary>
    /// Player ids. Members never adds Gone to the club, so a line by that author has no member, and
    /// thus no role, behind it.
    /// </summary>
    private const long Me = 7;
    private const long Leader = 8;
    private const long Officer = 9;
    private const long Member = 10;
    private const long Gone = 11;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so recorded calls, shown popups
    /// and club members do not carry over from one case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly ScriptedClubWall _wall = new();
    private readonly NullClubManager _clubs = new();
    /// <summary>
    /// Each popup is answered with true straight away, so a confirmed removal goes on to the wall
    /// manager without the test having to click in the popup.
    /// </summary>
    private readonly RecordingPopups _popups = new() { Answer = Task.FromResult(true) };
    private readonly DiContainer _container = new();
    /// <summary>
    /// Both this and the canvas are assigned inside a lambda in the constructor, which the compiler
    /// does not count as initialisation, hence the null! markers.
    /// </summary>
    private PlayerPublicInfoState _me = null!;
    private SceneObject _canvas = null!;

    public ClubWallScreensTests()
    {
        _clubs.MyClub.SetMyId(Me);
        _clubs.MyClub.Update(new ClubInfo { ClubId = 4, ClubStatus = "OPEN", Name = "Hollow" });
        _container.BindInstance<IClubWallManager>(_wall);
        _container.BindInstance<IClubManager>(_clubs);
        _container.BindInstance<IPopupManager>(_popups);
        _container.BindInstance<IBanManager>(new NoBans());
        Run(() =>
        {
            var players = new SceneObject("Players").AddComponent<PlayerManager>();
            // The login reply creates the local player's public state, so it has to be processed
            // before that state is read below and handed to the wall entries.
            players.ProcessLoginReply(new PlayerStateReply { Info = new PlayerPublicInfo { PlayerId = Me, Name = "me" } },
                new ContentModel());
            _me = players.State.PlayerPublicInfoState!;
            _container.BindInstance(players);
            _canvas = new SceneObject("Canvas");
            _canvas.AddComponent<Canvas>();
            _canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(1080, 1920);
        });
    }

    /// <summary>
    /// The container goes first, while the host that its objects were created in still exists.
    /// </summary>
    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    // The local player's role, whose line it is ("self", a role, "left": its author is no longer in the club,
    // "removed": a leader's own removed line), whether the long press shows the remove and the report button.
    [Theory]
    [InlineData(ClubRole.MEMBER, "self", true, false)]
    [InlineData(ClubRole.LEADER, "OFFICER", true, true)]
    [InlineData(ClubRole.LEADER, "MEMBER", true, true)]
    [InlineData(ClubRole.OFFICER, "MEMBER", true, true)]
    [InlineData(ClubRole.OFFICER, "left", true, true)]
    [InlineData(ClubRole.OFFICER, "OFFICER", false, true)]
    [InlineData(ClubRole.OFFICER, "LEADER", false, true)]
    [InlineData(ClubRole.MEMBER, "MEMBER", false, true)]
    [InlineData(ClubRole.MEMBER, "LEADER", false, true)]
    [InlineData(ClubRole.LEADER, "removed", false, false)]
    public void A_long_press_offers_remove_where_the_role_allows_and_report_on_another_players_line(ClubRole mine,
        string author, bool mayRemove, bool mayReport)
    {
        // The club has to hold its roles before the row is presented and pressed, since the
        // offered buttons depend on the local player's role and the author's.
        Members(mine);
        long authorId = author switch
        {
            "self" or "removed" => Me,
            "left" => Gone,
            "LEADER" => mine == ClubRole.LEADER ? Officer : Leader,
            "OFFICER" => Officer,
            _ => Member,
        };
        ClubWallEntryChatView row = ChatRow(authorId, "a line", removed: author == "removed");

        LongPress(row);

        // Both panels are compared as one pair, so a failure shows the two states together.
        Assert.Equal((On(mayRemove), On(mayReport)),
            (row.ModifyPanelVisible!.CurrentState, row.ReportPanelVisible!.CurrentState));
        // The click is raised even where the panel is hidden. This checks that a player without
        // the right cannot remove a line through the button's handler either.
        Run(() => row.RemoveEntryButton!.OnClick.Invoke());
        // With no right to remove, the condition holds at once and the wait ends; that no popup
        // came is checked by the title assert further down.
        Assert.True(_host.StepUntil(() => _popups.Shown.Count > 0 || !mayRemove, 10));
        Run(() => row.ReportEntryButton!.OnClick.Invoke());
        _host.Step(2);
        // Entry 100 is the id ChatRow gives its line, and the "Re" prefix keeps just the remove
        // and report calls. The report is expected in all cases, also where its panel is off,
        // because the click above is raised regardless of visibility.
        Assert.Equal(mayRemove ? ["RemoveEntry 100", "ReportEntry 100"] : ["ReportEntry 100"],
            _wall.Calls.Where(c => c.StartsWith("Re", StringComparison.Ordinal)));
        Assert.Equal(mayRemove ? [ClubWallEntryChatPresenter.RemoveTitleId] : [],
            _popups.Shown.Select(s => s.Title));

        // A second long press takes back what the first showed.
        LongPress(row);
        Assert.Equal(("off", "off"), (row.ModifyPanelVisible.CurrentState, row.ReportPanelVisible.CurrentState));
    }

    [Fact]
    public void Losing_the_rank_hides_an_open_remove_button_at_once()
    {
        Members(ClubRole.OFFICER);
        ClubWallEntryChatView row = ChatRow(Member, "a line", removed: false);
        LongPress(row);
        Assert.Equal("on", row.ModifyPanelVisible!.CurrentState);

        // The role changes while the button is already open and no further press follows, so the
        // row itself must react to the member's state.
        Run(() => _clubs.MyClub.GetMember(Me)!.UpdateRole(ClubRole.MEMBER));
        _host.Step();

        Assert.Equal("off", row.ModifyPanelVisible.CurrentState);
    }

    [Theory]
    [InlineData("<b>Bold</b> <color=red>red</color> <sprite name=\"cup\">")]
    [InlineData("<i>نادي</i> and </noparse> too")]
    public void A_chat_line_is_drawn_as_written_with_no_markup(string written)
    {
        Members(ClubRole.MEMBER);
        ClubWallEntryChatView row = ChatRow(Member, written, removed: false);

        TextLabel label = row.ChatText!;
        // Parsing with the label's own settings yields the spans it would draw. Had any markup
        // been obeyed, its tag would be missing from the joined text or a span would differ in
        // style or colour.
        List<TextSpan> spans = Run(() => RichText.Parse(label.Text, label.RichText, label.Color, label.FontSize,
            label.FontStyle));

        // The expected text goes through the same shaper because Arabic letters are replaced by
        // their joined forms. The second input also carries a closing noparse tag, which must come
        // out as text and not end an escape early.
        Assert.Equal(ArabicTextShaper.Shape(written), string.Concat(spans.Select(s => s.Text)));
        Assert.All(spans, s => Assert.Equal((label.FontStyle, label.Color), (s.Style, s.Color)));
    }

    [Fact]
    public void A_failed_first_page_shows_its_row_finishes_the_setup_and_its_retry_loads_the_wall()
    {
        Members(ClubRole.MEMBER);
        Lines(5);
        // One failure only: the first request fails and the retry gets through. It must be set
        // before Wall(), which starts the loading.
        _wall.FailingFirstPages = 1;

        (ClubWallView view, ClubWallPresenter wall) = Wall();

        // Anything awaiting the wall's setup must be released by a failed page too, or it would
        // wait until a retry.
        Assert.True(_host.StepUntil(() => wall.WaitForLoadInitEntries().IsCompleted, 10), "the setup waits on");
        // A failed load is not an empty wall, so the empty notice stays off although no entries
        // are present.
        Assert.Equal(("on", "off"), (view.LoadFailed!.CurrentState, view.IsEmpty!.CurrentState));
        Assert.Empty(wall.Entries);

        Run(() => view.RetryButton!.OnClick.Invoke());

        Assert.True(_host.StepUntil(() => wall.Entries.Count == 5, 30), "the retry loaded nothing");
        Assert.Equal("off", view.LoadFailed.CurrentState);
        Assert.Equal(1f, view.WallCanvasGroup!.Alpha);
    }

    [Fact]
    public void A_failed_older_page_shows_its_row_lets_the_list_scroll_and_its_retry_loads_the_page()
    {
        Members(ClubRole.MEMBER);
        Lines(30);
        (ClubWallView view, ClubWallPresenter wall) = Wall();
        // Of the chat ids 101 to 130 the first page takes the newest 20, so 111 is the oldest one
        // loaded.
        Assert.True(_host.StepUntil(() => wall.Entries.Count == 20, 30), "no first page");
        _wall.FailingOlderPages = 1;

        // Raises the detector's event directly instead of scrolling to the list's top.
        Run(() => view.LoadOlderEntriesDetector!.Refresh.Invoke());
        Assert.True(_host.StepUntil(() => view.LoadFailed!.CurrentState == "on", 10), "no failed row");

        Assert.Equal(("off", true), (view.DuringLoadingOlderEntries!.CurrentState, view.EntriesScroll!.Vertical));
        Run(() => view.RetryButton!.OnClick.Invoke());
        Assert.True(_host.StepUntil(() => wall.Entries.Count == 30, 30), "the retry loaded nothing");
        Assert.Equal("off", view.LoadFailed!.CurrentState);
        // Both older requests start from 111: the failed one must not move the place to load from,
        // or the retry would skip lines. The remaining ids 101 to 110 bring the count from 20 to
        // 30.
        Assert.Equal(["GetLastEntries", "GetOlderEntries 111", "GetOlderEntries 111"], _wall.Calls);
    }

    // Where the list is when a line arrives, whose it is; whether the list then shows the bottom.
    [Theory]
    [InlineData("middle", Member, false)]
    [InlineData("bottom", Member, true)]
    [InlineData("top", Me, true)]
    public void An_arriving_line_keeps_the_reading_place_unless_the_list_was_at_the_bottom_or_it_is_the_players(
        string at, long author, bool toBottom)
    {
        Members(ClubRole.MEMBER);
        Lines(30);
        (ClubWallView view, ClubWallPresenter wall) = Wall();
        Assert.True(_host.StepUntil(() => wall.Entries.Count == 20, 30), "no first page");
        ScrollView scroll = view.EntriesScroll!;
        // A normalized position of 1 is the top of the list and 0 the bottom.
        Run(() => scroll.NormalizedPosition = new Vector2(0, at switch { "top" => 1f, "middle" => 0.5f, _ => 0f }));
        // Lets the list settle at its new position before the topmost row is measured.
        _host.Step(3);
        (string Text, float Y) Top() => Run(() => view.Entries!.CreatedViews<ClubWallEntryChatView>()
            .Where(r => r.SceneObject.ActiveInHierarchy).Select(r => (r.ChatText!.Text, r.Transform.Position.Y))
            .MaxBy(r => r.Y));
        (string Text, float Y) before = Top();

        ClubWallEntryState line = _wall.Add(Chat(500, author, "just now"), _me);
        Run(() => _wall.Signals.NewEntryArrived.Dispatch(line));
        Assert.True(_host.StepUntil(() => wall.Entries.Count == 21, 10), "the line was not added");
        _host.Step(3);

        // Checks both directions: a followed line leaves the list within the threshold of the
        // bottom, and otherwise the list must still be above it.
        Assert.Equal(toBottom, Run(() => scroll.NormalizedPosition.Y) <= ClubWallPresenter.FollowNewEntriesWithin);
        // The normalized position shifts when the content grows, even if nothing moves on screen.
        // The reading place is therefore judged by the topmost active row: same text, and a height
        // within 1 unit of the earlier one.
        if (!toBottom)
        {
            (string text, float y) = Top();
            Assert.Equal(before.Text, text);
            Assert.Equal(before.Y, y, 1f);
        }
    }

    [Fact]
    public void The_chat_input_takes_no_more_than_the_contents_length_and_posts_a_line_as_typed()
    {
        _wall.MaxTextMessageSize = 10;
        // A draft left from before; it must be set ahead of Present, which copies it into the
        // input.
        _wall.CurrentlyWrittenMessage = "kept";
        ClubPostChatView view = null!;
        Run(() =>
        {
            SceneObject root = Child("Input");
            view = ClubPostChatView.Build(root);
            _container.Instantiate<ClubPostChatPresenter>().Present(view, CancellationToken.None);
        });
        InputField input = view.ChatText!;
        Assert.Equal("kept", input.Text);

        Run(() =>
        {
            // The restored draft would otherwise use up 4 of the 10 characters.
            input.Text = "";
            input.ProcessTypedText("  12345678 over");
        });
        // Two spaces and eight digits make exactly 10 characters, so " over" is cut off. The
        // leading spaces count and stay, and the stored draft follows the input.
        Assert.Equal(("  12345678", "  12345678", "on"), (input.Text, _wall.CurrentlyWrittenMessage,
            view.CanPostChat!.CurrentState));

        Run(() => input.OnSubmit.Invoke(input.Text));
        _host.Step();
        // Only spaces: the click below must post nothing. The final assert finds exactly these
        // three spaces, which also shows that the submit emptied the input.
        Run(() => input.ProcessTypedText("   "));
        Run(() => view.PostChatButton!.OnClick.Invoke());
        _host.Step();

        // One space separates the call's name from its text and the other two belong to the
        // message, so it was posted untrimmed.
        Assert.Equal(["PostChat   12345678"], _wall.Calls);
        Assert.Equal(("   ", "off"), (input.Text, view.CanPostChat.CurrentState));
    }

    private static string On(bool value) => value ? "on" : "off";

    /// <summary>
    /// Executes the function in the host's runtime and returns its result. The tests build views,
    /// raise clicks and change state through it rather than directly.
    /// </summary>
    private T Run<T>(Func<T> action) => _host.Runtime.Invoke(action);

    private void Run(Action action) => _host.Runtime.Invoke(action);

    /// <summary>
    /// The fixed size gives layout and scrolling a real area to work with, inside the 1080 by 1920
    /// canvas.
    /// </summary>
    private SceneObject Child(string name)
    {
        SceneObject child = _canvas.CreateChild(name);
        child.AddComponent<RectTransform>().SizeDelta = new Vector2(1000, 1600);
        return child;
    }

    // The club: the local player in the given role beside a leader, an officer and a member.
    private void Members(ClubRole mine)
    {
        _clubs.MyClub.AddMember(new PlayerPublicInfo { PlayerId = Me, Name = "me" }, mine);
        // A club led by the local player gets no second leader, which is why the long press test
        // never uses Leader as an author in that case.
        if (mine != ClubRole.LEADER)
        {
            _clubs.MyClub.AddMember(new PlayerPublicInfo { PlayerId = Leader, Name = "leader" }, ClubRole.LEADER);
        }

        _clubs.MyClub.AddMember(new PlayerPublicInfo { PlayerId = Officer, Name = "officer" }, ClubRole.OFFICER);
        _clubs.MyClub.AddMember(new PlayerPublicInfo { PlayerId = Member, Name = "member" }, ClubRole.MEMBER);
    }

    /// <summary>
    /// The creation time grows with the id, so a higher id is always a newer line: 101 lies one
    /// millisecond before 102.
    /// </summary>
    private static ClubWallEntryInfo Chat(long id, long author, string text, bool removed = false) => new()
    {
        Id = id,
        EntryType = "CHAT",
        CreatedAt = 1_780_000_000_000 + id,
        Author = new PlayerPublicInfo { PlayerId = author, Name = "p" + author },
        Removed = removed,
        Metadata = new ClubWallEntryMetadataInfo { ChatMetadata = new ChatMetadataInfo { ChatText = text } },
    };

    // Chat lines of the other member with ids from 101 up, a member-joined entry between them.
    private void Lines(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _wall.Add(Chat(101 + i, Member, "line " + i), _me);
        }

        // Stored after the chat lines with an id above theirs, 1115 for 30 lines. The expected
        // counts of 5, 20 and 30 leave it out, so the tests also check that such an entry is not
        // listed and takes no place on a page.
        _wall.Add(new ClubWallEntryInfo
        {
            Id = 100 + (count / 2) + 1000,
            EntryType = "MEMBER_JOINED",
            Metadata = new ClubWallEntryMetadataInfo
            {
                ClubStatusUpdatedMetadata = new ClubStatusUpdatedMetadataInfo
                {
                    AffectedPlayer = new PlayerPublicInfo { PlayerId = Member },
                },
            },
        }, _me);
    }

    /// <summary>
    /// Presents a single row without the wall around it. The entry is also stored in the scripted
    /// wall, under the fixed id 100 that the recorded calls are compared with.
    /// </summary>
    private ClubWallEntryChatView ChatRow(long author, string text, bool removed)
    {
        ClubWallEntryState entry = _wall.Add(Chat(100, author, text, removed), _me);
        return Run(() =>
        {
            SceneObject row = Child("Row");
            ClubWallEntryBuilders.Chat(row);
            var view = row.GetComponent<ClubWallEntryChatView>()!;
            new ClubWallEntryPresenterFactory(_container).Present(view, entry, CancellationToken.None);
            return view;
        });
    }

    // Held for longer than the detector's hold time.
    private void LongPress(ClubWallEntryChatView row)
    {
        Run(() => row.LongPressDetector!.OnPointerDown(new PointerEventData()));
        // Converts the hold time to steps at 60 per second, with 6 more as a margin: a hold of 0.5
        // would give 36 steps. The release comes after them, so the press counts as long.
        _host.Step((int)(row.LongPressDetector!.HoldTime * 60) + 6);
        Run(() => row.LongPressDetector.OnPointerUp(new PointerEventData()));
    }

    /// <summary>
    /// Returns as soon as the wall is presented, before its first page is in; callers step the host
    /// until the entries or the failed row appear. Pinned entries are left out of both the view and
    /// the presenter.
    /// </summary>
    private (ClubWallView View, ClubWallPresenter Wall) Wall() => Run(() =>
    {
        ClubWallView view = ClubWallView.Build(Child("Wall"), withPinned: false);
        var wall = _container.Instantiate<ClubWallPresenter>();
        wall.Present(view, showChat: true, showPinnedEntries: false, CancellationToken.None);
        return (view, wall);
    });

    /// <summary>
    /// Answers ban lookups from a set of states to which nothing here adds a ban, so the presenters
    /// under test meet a player with no restriction.
    /// </summary>
    private sealed class NoBans : TestSupport.PlainManager, IBanManager
    {
        private readonly BanStates _bans = new(new TestSupport.SteppedTimeRepository());

        public BanState GetBan(global::Protocol.BanType type) => _bans[type];
    }
}
