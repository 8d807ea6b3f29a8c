/*
 * Exercises the carousel of tour cards, from choosing a tour by arrow, fling or drag to unlocking
 * it and starting its hunt. The constructor builds the container on a scaled canvas. Carousel
 * tests make a tour manager from the shared content model and hand it to Show, which wires the
 * card services to recorders and sets the container up. Calls into the carousel go through Run,
 * and stepping the host then plays the glides and effects. The recorders are instance fields, and
 * xUnit creates an instance for each test case, so they start empty.
 */
using Client.Tests.Platform;
using Content;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using Engine.UI;
using Features.Platform;
using Lobby;
using Newtonsoft.Json;
using Social;
using Ui.Widgets;

namespace Client.Tests.Lobby;

public sealed class TourContainerTests : IDisposable
{
    /// <summary>
    /// Four tours with rising order and thresholds. Only t1 has win and loss amounts, t3 has no
    /// bet, and the last one is the tour whose unlock starts the bow tutorial.
    /// </summary>
    private const string Json = """
        {"tours": {
          "t1": {"id": "t1", "order": 1, "lockitId": "tour_1_name", "bet": {"price": {"SC": {"amount": 100}}},
                 "trophySettings": {"rewardForWin": 30, "penaltyForLoss": 15, "thresholdToUnlock": 0, "trophiesMax": 400}},
          "t2": {"id": "t2", "order": 2, "bet": {"price": {"SC": {"amount": 12345}}},
                 "trophySettings": {"thresholdToUnlock": 200, "trophiesMax": 900}},
          "t3": {"id": "t3", "order": 3, "trophySettings": {"thresholdToUnlock": 500, "trophiesMax": 1500}},
          "kamchatka_snowy": {"id": "kamchatka_snowy", "order": 4, "bet": {"price": {"SC": {"amount": 1000}}},
                 "trophySettings": {"thresholdToUnlock": 900, "trophiesMax": 2000}}}}
        """;

    /// <summary>
    /// Parsed once with the content parser's own settings and shared by the tests of this class, so
    /// a test must not change it.
    /// </summary>
    private static readonly ContentModel Model =
        JsonConvert.DeserializeObject<ContentModel>(Json, JsonContentParser.ParsingSettings)!;

    private readonly Engine.Platform.ScriptedInput _input = new();
    private readonly HeadlessHost _host;
    private readonly TourContainer _container;
    private readonly SceneObject _screen;

    public TourContainerTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input });
        // Half the reference resolution below in both directions, so one screen pixel is two
        // canvas units. A finger move of 6 pixels therefore shifts the cards by about 12 units.
        _host.Graphics.Resize(540, 1080);
        _screen = new SceneObject("Screen");
        _screen.AddComponent<Canvas>();
        CanvasScaler scaler = _screen.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new System.Numerics.Vector2(1080, 2160);
        _container = TourContainer.Build(_screen);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Four digits are the limit for the full form. Beyond it the value is rounded to two decimals:
    /// 12345 is 12.345K and shows as 12.35K.
    /// </summary>
    [Theory]
    [InlineData(1000, "1,000")]
    [InlineData(9999, "9,999")]
    [InlineData(12345, "12.35K")]
    [InlineData(2_345_678, "2.35M")]
    public void A_bet_shows_in_full_up_to_four_digits_then_shortened(long value, string text) =>
        Assert.Equal(text, TourDisplayPresenter.FormatBet(value));

    /// <summary>
    /// A width of 1480 is 400 more than the reference. Half of that, 200, is added to each value:
    /// 130 becomes 330 and 160 becomes 360. A narrower view, such as 960, keeps the authored values
    /// and does not shrink them.
    /// </summary>
    [Theory]
    [InlineData(1080f, 130f, 160f)]
    [InlineData(960f, 130f, 160f)]
    [InlineData(1480f, 330f, 360f)]
    public void A_viewport_wider_than_the_reference_spreads_half_its_extra_width_to_the_paddings_and_gaps(float width,
        float padding, float spacing) =>
        Assert.Equal((padding, padding, spacing), TourContainer.Spread(width, 1080f));

    [Fact]
    public void One_tour_shows_its_card_without_arrows_and_a_fling_only_snaps_it_back()
    {
        Show(Manager(Info("t1", true, 0, 120)));

        TourDisplayView card = _container.Card!;
        // Both currency texts come from the bet of 100, once as gain and once as loss; the trophy
        // texts come from the tour's own win and loss amounts.
        Assert.Equal(("120/400" + Cup, "+30" + Cup, "-15" + Cup, "+100" + Coin, "-100" + Coin, "TourDisplayView-t1"),
            (card.TrophyProgressText!.Text, card.TrophyGainText!.Text, card.TrophyLoseText!.Text,
                card.CurrencyGainText!.Text, card.CurrencyLoseText!.Text, card.SceneObject.Name));
        // Progress is earned trophies over the tour's maximum: 120 / 400 = 0.3.
        Assert.Equal((0.3f, false, true), (card.ProgressBar!.Value, card.LockText!.ActiveSelf, card.UnlockText!.ActiveSelf));
        Assert.Equal((false, false), (_container.Previous!.SceneObject.ActiveSelf, _container.Next!.SceneObject.ActiveSelf));

        float rest = CardX(card);
        // Shifts the content as a drag would. With no neighbour to go to, both the fling and the
        // release have to bring it back to where it rested.
        _container.Scroll!.Content!.AnchoredPosition += new System.Numerics.Vector2(-150, 0);
        _host.Step();
        Run(() => _container.OnFling(FlingDirection.Right));
        Run(_container.SelectNearest);
        _host.Step(90);
        Assert.Equal((0, rest), (_container.Selected, CardX(card)), new ToleranceComparer());
    }

    [Fact]
    public void Arrows_flings_and_releases_select_within_the_tours_and_the_choice_is_stored()
    {
        // Kept in a local so that the test can read back which index the manager stored.
        var settings = new MemoryStoredSettings();
        TourManager tours = Manager(settings, Info("t1", true, 0, 0), Info("t2", false, 200, 0), Info("t3", false, 500, 0));
        Show(tours);
        // At rest only the selected card is live; a neighbour joins it while it is in view, as the
        // drag further down shows.
        Assert.Equal((0, 1), (tours.CurrentTourIndex, _container.LiveCards));

        Run(() => _container.Next!.OnClick.Invoke());
        _host.Step(90);
        // The default of -1 is no valid index, so a choice that was never stored could not pass
        // for one.
        Assert.Equal((1, 1, "+12.35K" + Coin), (tours.CurrentTourIndex,
            settings.GetInt(TourManager.LastSelectedTourIndexKey, -1), _container.Card!.CurrencyGainText!.Text));
        // Locked: the hint counts the trophies still needed, and the Hunt button stays.
        Assert.Equal((true, "off"), (_container.Card.LockText!.ActiveSelf, _container.Card.TourUnlocked!.CurrentState));
        Assert.Equal(["200"], _container.Card.LockInfoLocalizer!.FormatParameters);
        Assert.True(_container.Card.HuntButton!.SceneObject.ActiveSelf);
        Assert.Equal((true, true), (_container.Previous!.SceneObject.ActiveSelf, _container.Next!.SceneObject.ActiveSelf));

        // Two flings from index 1 with only one tour further on: the second has nowhere to go, so
        // the choice stops at 2 and the next arrow disappears.
        Run(() => _container.OnFling(FlingDirection.Right));
        Run(() => _container.OnFling(FlingDirection.Right));
        _host.Step(90);
        Assert.Equal((2, false), (tours.CurrentTourIndex, _container.Next.SceneObject.ActiveSelf));

        // A drag left part-way towards the middle card and let go: the nearest card is taken.
        _container.Scroll!.Content!.AnchoredPosition += new System.Numerics.Vector2(700, 0);
        // The scroll position was set directly, so a frame has to run before the second card in
        // view becomes live.
        _host.Step();
        Assert.Equal(2, _container.LiveCards);
        Run(_container.SelectNearest);
        _host.Step(90);
        Assert.Equal((1, "t2"), (tours.CurrentTourIndex, _container.Card!.State!.Model.Id));
        // Once the glide has ended, the card that left the view is no longer live.
        Assert.Equal(1, _container.LiveCards);
    }

    /// <summary>
    /// The two cases drag the same distance. Released at once, the finger's speed carries the list
    /// to the next card; held still for 40 frames, the speed is gone and the list returns.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(40, 0)]
    public void A_finger_flicking_left_glides_to_the_next_card_and_a_short_drag_held_still_snaps_back(int heldFrames,
        int selected)
    {
        TourManager tours = Manager(Info("t1", true, 0, 0), Info("t2", false, 200, 0));
        Show(tours);
        float rest = _container.Scroll!.Content!.AnchoredPosition.X;
        var start = new System.Numerics.Vector2(300, 540);
        // Pressed for two frames without moving, so that the drag starts from a press already seen
        // at this point.
        _input.SetPointer(start, down: true);
        _host.Step(2);
        // The finger travels 24 × 6 = 144 pixels to the left, which is 288 canvas units at this
        // scale.
        for (int i = 1; i <= 24; i++)
        {
            _input.SetPointer(start - new System.Numerics.Vector2(i * 6f, 0), down: true);
            _host.Step();
        }

        // In the flick case this steps zero frames, so the release follows the last movement
        // directly.
        _host.Step(heldFrames);

        Assert.True(_container.Scroll.Content.AnchoredPosition.X < rest - 100f);
        // The finger lifts where it is, and a frame runs before the pointer is taken away, so the
        // input system sees a release and not just a vanished pointer.
        _input.SetPointer(_input.PointerPosition, down: false);
        _host.Step();
        _input.ReleasePointer();
        _host.Step(120);

        // The distance from one card to the next. Choosing a later card moves the content left, so
        // the expected position is the resting one minus one pitch for each step.
        float pitch = TourContainer.CardSize.X + TourContainer.AuthoredSpacing;
        Assert.Equal((selected, rest - (selected * pitch)), (tours.CurrentTourIndex,
            _container.Scroll.Content.AnchoredPosition.X), new ToleranceComparer());
    }

    [Theory]
    [InlineData(540, 1080, 3, 1)]
    [InlineData(1280, 1200, 3, 1)]
    // Two cards on a canvas that keeps its height, so a wide window widens the view: for a frame it is wider than
    // the cards' row, until they are laid out with new gaps.
    [InlineData(1280, 720, 2, 0)]
    [InlineData(1280, 720, 2, 1)]
    public void After_the_screen_changes_size_the_selected_card_sits_in_the_middle_again(int width, int height,
        int cards, int selected)
    {
        // A match of 1 ties the canvas to its height, and 0 to its width. At 1280 by 720 with two
        // cards the scale is 720 / 2160, one third, and the canvas grows to 3840 units wide; with
        // three cards it stays 1080 units wide at any size.
        Run(() => _screen.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = cards == 2 ? 1f : 0f);
        Show(Manager([.. new[] { Info("t1", true, 0, 0), Info("t2", false, 200, 0), Info("t3", false, 500, 0) }
            .Take(cards)]));
        for (int i = 0; i < selected; i++)
        {
            Run(_container.MoveRight);
        }

        // Lets the glides finish, so the resize meets a list at rest; interrupted moves have a
        // test of their own.
        _host.Step(90);

        _host.Graphics.Resize(width, height);
        _host.Step(10);

        // Measured against the view's middle and not against an earlier position, because the
        // resize moves both the view and the cards.
        float offset = CardX(_container.Card!) - ViewCentreX();
        Assert.InRange(offset, -2f, 2f);
    }

    public enum Interruption
    {
        // A window covers the screen mid-drag and the finger lifts while it is hidden.
        HiddenMidDrag,
        // A window covers the screen mid-glide and a tour unlocks (and is selected) behind it.
        UnlockWhileHidden,
        // The screen changes size mid-glide, so the cards are laid out with new gaps.
        ResizedMidGlide,
        // The carousel is set up again mid-glide (the main screen pushed anew).
        SetUpMidGlide,
    }

    /// <summary>
    /// A drag cut short returns to card 0, an unlock takes the selection to the unlocked t3, and a
    /// glide that was resized or set up again still ends on card 1, where it was heading.
    /// </summary>
    [Theory]
    [InlineData(Interruption.HiddenMidDrag, 0)]
    [InlineData(Interruption.UnlockWhileHidden, 2)]
    [InlineData(Interruption.ResizedMidGlide, 1)]
    [InlineData(Interruption.SetUpMidGlide, 1)]
    public void Whatever_interrupts_a_move_the_list_comes_to_rest_on_the_selected_card_and_moves_on_after(
        Interruption interruption, int selected)
    {
        TourManager tours = Manager(Info("t1", true, 0, 0), Info("t2", false, 200, 0), Info("t3", false, 500, 0));
        Show(tours);
        if (interruption == Interruption.HiddenMidDrag)
        {
            var start = new System.Numerics.Vector2(300, 540);
            _input.SetPointer(start, down: true);
            _host.Step(2);
            // Ten moves of 6 pixels, or about 120 canvas units: enough to be dragging, not enough
            // to reach the next card.
            for (int i = 1; i <= 10; i++)
            {
                _input.SetPointer(start - new System.Numerics.Vector2(i * 6f, 0), down: true);
                _host.Step();
            }

            // The screen goes inactive before the finger lifts, so the carousel gets no release
            // while visible and has to settle by itself when it is shown again.
            Run(() => _screen.SetActive(false));
            _host.Step();
            _input.SetPointer(_input.PointerPosition, down: false);
            _host.Step();
            _input.ReleasePointer();
            _host.Step(5);
            Run(() => _screen.SetActive(true));
        }
        else
        {
            Run(_container.MoveRight);
            // Five frames into a glide that other tests give 90 frames to finish, so each
            // interruption below hits a moving list.
            _host.Step(5);
            switch (interruption)
            {
                case Interruption.UnlockWhileHidden:
                    Run(() => _screen.SetActive(false));
                    _host.Step(3);
                    // Unlocking selects t3 while the cards are hidden, so the glide that was
                    // heading for card 1 must not win when the screen returns.
                    Run(() => tours.OnUnlocked(Info("t3", true, 0, 0)));
                    _host.Step(3);
                    Run(() => _screen.SetActive(true));
                    break;
                case Interruption.ResizedMidGlide:
                    _host.Graphics.Resize(1280, 1200);
                    break;
                // Reached only by SetUpMidGlide, since HiddenMidDrag took the branch above. A new
                // enum value would land here too unless it gets its own case.
                default:
                    Run(() => _container.Setup(tours));
                    break;
            }
        }

        _host.Step(120);
        Assert.Equal(selected, tours.CurrentTourIndex);
        Assert.InRange(CardX(_container.Card!) - ViewCentreX(), -1f, 1f);

        // Nothing is left waiting for the interrupted move: the arrows still glide.
        int next = selected == 2 ? 1 : selected + 1;
        // The last card has no next arrow, so from index 2 the check goes back to 1; from 0 or 1
        // it goes forward.
        Run(() => (selected == 2 ? _container.Previous! : _container.Next!).OnClick.Invoke());
        _host.Step(120);
        Assert.Equal(next, tours.CurrentTourIndex);
        Assert.InRange(CardX(_container.Card!) - ViewCentreX(), -1f, 1f);
    }

    [Fact]
    public void A_selection_beyond_the_cards_is_taken_as_the_last_card()
    {
        // Index 7 with only two tours: the container limits it to 1 and shows t2 instead of
        // failing on the lookup.
        Show(new StaleSelection(Manager(Info("t1", true, 0, 0), Info("t2", false, 200, 0)), 7));

        Assert.Equal((1, "t2"), (_container.Selected, _container.Card!.State!.Model.Id));
        Assert.Equal((true, false), (_container.Previous!.SceneObject.ActiveSelf, _container.Next!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void No_available_tour_shows_no_card_and_no_arrows_and_logs_an_error()
    {
        using Engine.Diagnostics.LogCapture capture = Engine.Diagnostics.EngineLog.Capture();
        // The capture is opened before this call because the error is logged while the container
        // is being set up.
        Show(Manager());

        Assert.Equal((0, false, false), (_container.LiveCards, _container.Previous!.SceneObject.ActiveSelf,
            _container.Next!.SceneObject.ActiveSelf));
        Assert.Contains(capture.Entries, e => e.Message.Contains("no available tour", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unlocked_cards_hunt_starts_a_duel_a_locked_one_plays_the_locked_feedback_and_best_score_shows()
    {
        TourManager tours = Manager(Info("t1", true, 0, 0), Info("t2", false, 200, 0));
        Show(tours);
        Assert.Equal("off", _container.Card!.HasBestScore!.CurrentState);
        // Replaces the translated text with the bare placeholder, so the label shows just the
        // formatted number. It has to be set before the score changes, since that is when the
        // label is written.
        _container.Card.BestScore!.Translate = _ => "{0}";
        // The card follows the tour's state: the score appears without setting the carousel up
        // again.
        tours.TourStates["t1"].UpdateBestScore(12345);
        Assert.Equal(("on", "12,345"), (_container.Card.HasBestScore.CurrentState, _container.Card.BestScore!.Label!.Text));

        _container.Card.HuntButton!.OnClick.Invoke();
        Run(_container.MoveRight);
        _host.Step(90);
        // The card is read again because the move brought up the one for t2. It is locked, so this
        // click shakes the lock and adds no duel.
        _container.Card!.HuntButton!.OnClick.Invoke();

        Assert.Equal(["t1"], _duels);
        Assert.True(_container.Card.UnlockEffect!.IsShaking);
    }

    // The tour's lodge window follows a duel that readied one of its items; otherwise nothing opens it.
    [Theory]
    [InlineData(3L, "lodge lodge_a")]
    [InlineData(1L, null)]
    public void A_duel_that_readies_an_item_of_the_tours_lodge_opens_its_window(long total, string? opened)
    {
        var calls = new List<string>();
        var lodge = new global::Clubs.Lodges.Personal.LodgeState(Client.Tests.Clubs.Lodges.LodgeFixtures.LodgeAModel(),
            Client.Tests.Clubs.Lodges.LodgeFixtures.Tasks());
        lodge.Update(Client.Tests.Clubs.Lodges.LodgeFixtures.Record("lodge_a"));
        // Runs inside the faked duel, so the lodge changes after the button is pressed and before
        // the duel's task is handed back. A total of 3 readies the item and opens the window; a
        // total of 1 does not.
        _duelEffect = () => lodge.Update(new LodgeTaskUpdatedNotification
        {
            Lodge = "lodge_a", Task = "task_a", TotalCompletions = total,
        });
        Show(Manager(Info("t1", true, 0, 0)), new Client.Tests.Clubs.Lodges.StubLodgeManager(lodge, calls));

        _container.Card!.HuntButton!.OnClick.Invoke();
        _host.Step(3);

        Assert.Equal(["t1"], _duels);
        Assert.Equal(opened is null ? [] : [opened], calls);
    }

    // The card of a tour with a lodge shows its thumbnail (badge on: an item is ready) and opens it; the next
    // tour's card has no lodge, and the previous thumbnail's presenter is closed with its card's change.
    [Fact]
    public void A_tour_with_a_lodge_shows_its_thumbnail_and_a_tour_without_one_none()
    {
        var calls = new List<string>();
        var lodge = new global::Clubs.Lodges.Personal.LodgeState(Client.Tests.Clubs.Lodges.LodgeFixtures.LodgeAModel(),
            Client.Tests.Clubs.Lodges.LodgeFixtures.Tasks());
        // Three completions are there from the start, the same total that readies the item in the
        // duel test, so the badge is on without playing.
        lodge.Update(Client.Tests.Clubs.Lodges.LodgeFixtures.Record("lodge_a", completions: ("task_a", 3)));
        Show(Manager(Info("t1", true, 0, 0), Info("t2", false, 200, 0)),
            new Client.Tests.Clubs.Lodges.StubLodgeManager(lodge, calls));
        _host.Step(90);
        TourDisplayView first = _container.Card!;
        TourDisplayPresenter presenter = _container.CardPresenter!;

        Assert.Equal(("t1", "on", "on"), (first.State!.Model.Id, first.HasLodge!.CurrentState,
            first.Lodge!.HasAnythingToClaim!.CurrentState));
        Assert.NotNull(presenter.LodgeThumbnail);
        Run(() => first.Lodge.Button!.OnClick.Invoke());
        // The click reaches the lodge manager through the thumbnail's presenter, which Show
        // creates only when a lodge manager is passed.
        Assert.Equal(["lodge lodge_a"], calls);

        Run(_container.MoveRight);
        _host.Step(90);

        TourDisplayView second = _container.Card!;
        Assert.Equal("t2", second.State!.Model.Id);
        Assert.Equal("off", second.HasLodge!.CurrentState);
        Assert.Null(_container.CardPresenter!.LodgeThumbnail);
    }

    /// <summary>
    /// The same steps run for an ordinary tour and for the one that has a tutorial. Either way the
    /// tour is the second and last card, so one move to the right selects it.
    /// </summary>
    [Theory]
    [InlineData("t2", "")]
    [InlineData("kamchatka_snowy", "bow_tutorial")]
    public void An_arrived_unlock_plays_on_its_card_then_arms_the_hunt_lifts_the_popup_block_and_may_start_the_bow_tutorial(
        string tour, string tutorial)
    {
        TourManager tours = Manager(Info("t1", true, 0, 0), Info(tour, false, 200, 0));
        Show(tours);
        Run(_container.MoveRight);
        _host.Step(90);
        TourDisplayView card = _container.Card!;
        // A click while the tour is locked starts nothing, so the duel found at the end can only
        // come from the click after the unlock.
        Run(() => card.HuntButton!.OnClick.Invoke());
        Assert.Empty(_duels);

        Run(() => tours.OnUnlocked(Info(tour, true, 0, 0)));
        _host.Step(3);
        // The card takes the unlock at once; the popups wait for its effect.
        Assert.Equal((true, false, 0), (tours.TourStates[tour].IsUnlocked.Value, tours.TourStates[tour].UnlockToConsume.Value,
            _unblocks));
        Assert.True(card.UnlockEffect!.IsPlaying);
        // The id is built in Show from the tour's id, so t2 reports achievement_t2.
        Assert.Equal(["unlock achievement_" + tour], _achievements.Calls);
        Assert.Equal(1, _clubRace.Unlocks);
        // Lifting the block marks the end of the unlock effect; 600 frames bound the wait.
        Assert.True(_host.StepUntil(() => _unblocks > 0, 600));
        _host.Step(3);

        // The count is exactly 1: the block must be lifted once for each unlock, not again when
        // the card refreshes.
        Assert.Equal((1, "on"), (_unblocks, card.TourUnlocked!.CurrentState));
        Assert.False(card.UnlockEffect.LockIcon!.SceneObject.ActiveInHierarchy);
        Run(() => card.HuntButton!.OnClick.Invoke());
        Assert.Equal([tour], _duels);
        // Joined into one string, so the theory can describe a run without a tutorial and a run
        // with one in the same way.
        Assert.Equal(tutorial, string.Join(",", _tutorials.Shown));
    }

    [Fact]
    public void A_card_released_during_its_unlock_still_lifts_the_popup_block()
    {
        TourManager tours = Manager(Info("t1", true, 0, 0), Info("t2", false, 200, 0));
        Show(tours);
        Run(_container.MoveRight);
        _host.Step(90);
        TourDisplayView card = _container.Card!;
        Run(() => tours.OnUnlocked(Info("t2", true, 0, 0)));
        _host.Step(3);
        // Makes sure that the effect is still running, since destroying the carousel after its end
        // would prove nothing.
        Assert.True(card.UnlockEffect!.IsPlaying);

        // The effect can no longer reach its normal end, so the block has to be lifted by the
        // card's release; otherwise popups would stay held back with no card left to free them.
        Run(() => Engine.Objects.EngineObject.Destroy(_container.SceneObject));
        _host.Step(3);

        Assert.Equal((1, true), (_unblocks, tours.TourStates["t2"].IsUnlocked.Value));
    }

    /// <summary>
    /// The space before the icon is part of the text the card shows, so the expected strings can
    /// simply append this suffix.
    /// </summary>
    private const string Cup = " <sprite name=\"cup\">";
    private const string Coin = " <sprite name=\"silver_coin_big\">";

    /// <summary>
    /// Ids of the tours whose duels were started, in order; a locked card must add nothing.
    /// </summary>
    private readonly List<string> _duels = [];
    private readonly RecordingGamesService _achievements = new();
    private readonly RecordingClubRace _clubRace = new();
    private readonly RecordingTutorials _tutorials = new();
    /// <summary>
    /// A counter and not a flag, so that a block lifted twice fails the test.
    /// </summary>
    private int _unblocks;
    /// <summary>
    /// Read when a duel starts and not when Show runs; without it a duel only records its id.
    /// </summary>
    private Action? _duelEffect;

    /// <summary>
    /// Completes the setup for a test: it wires the card services, assigns them, and only then sets
    /// the container up with the given tours. Without a lodge manager the thumbnail factory returns
    /// null and the cards work without lodges.
    /// </summary>
    private void Show(ITourManager tours, global::Clubs.Lodges.Personal.ILodgeManager? lodges = null)
    {
        SocialManager social = OpenChestAchievements.Social(_achievements);
        // Every tour in the model gets an achievement, so whichever tour a test unlocks has one to
        // report.
        social.AchievementSettings = () => new GoogleAchievementsSettingsModel
        {
            Enabled = true,
            UnlockTourAchievements = Model.Tours!.Keys.ToDictionary(id => id,
                id => new GoogleAchievementModel { Id = "achievement_" + id }),
        };
        _container.CardServices = new TourDisplayServices
        {
            Windows = () => null,
            UnblockPopups = () => _unblocks++,
            Social = () => social,
            ClubRace = () => _clubRace,
            Tutorials = () => _tutorials,
            Lodges = () => lodges,
            LodgeThumbnail = () => lodges is null ? null : new global::Clubs.Lodges.Personal.Ui.LodgeThumbnailPresenter(lodges),
            StartDuel = (id, _) =>
            {
                // The id is recorded and the effect applied before the completed task is returned,
                // so code awaiting the duel already sees the changed lodge.
                _duels.Add(id);
                _duelEffect?.Invoke();
                return Task.FromResult(true);
            },
        };
        _host.Step();
        Run(() => _container.Setup(tours));
        // These frames let the host process the setup before a test measures positions.
        _host.Step(3);
    }

    /// <summary>
    /// Runs the action through the host's runtime, as the engine would, instead of calling it
    /// straight from the test.
    /// </summary>
    private void Run(Action action) => _host.Runtime.Invoke(action);

    private float ViewCentreX()
    {
        // Corners 0 and 2 lie diagonally opposite, so the mean of their X values is the middle of
        // the view in world units, the same units CardX returns.
        System.Numerics.Vector3[] corners = _container.Scroll!.ViewRect.GetWorldCorners();
        return (corners[0].X + corners[2].X) / 2f;
    }

    private static float CardX(TourDisplayView card) => card.SceneObject.GetComponent<RectTransform>()!.Transform.Position.X;

    /// <summary>
    /// For tests that do not look at the stored choice: each manager gets fresh settings, so
    /// nothing is remembered from another one.
    /// </summary>
    private static TourManager Manager(params TourInfo[] infos) => Manager(new MemoryStoredSettings(), infos);

    /// <summary>
    /// The infos decide which of the model's tours are available. Passing none gives an empty
    /// carousel, and passing two makes the second one the last card.
    /// </summary>
    private static TourManager Manager(MemoryStoredSettings settings, params TourInfo[] infos)
    {
        var manager = new TourManager { Settings = settings };
        manager.Build(Model, infos, null, null);
        return manager;
    }

    /// <summary>A tour manager whose stored selection lies past its tours.</summary>
    private sealed class StaleSelection(TourManager inner, int index) : Features.Manager.BaseManager, ITourManager
    {
        public IReadOnlyDictionary<string, TourState> TourStates => inner.TourStates;

        public IReadOnlyList<TourState> AvailableTourStates => inner.AvailableTourStates;

        /// <summary>
        /// Stays at the given index even after ChangeTour, which only reaches the inner manager, so
        /// the container cannot rely on the manager to correct it.
        /// </summary>
        public int CurrentTourIndex => index;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged =>
            inner.OnTourChanged;

        /// <summary>
        /// Null because no tour lies at the stale index; the container has to find its card from
        /// the list.
        /// </summary>
        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index) => inner.ChangeTour(index);
    }

    private sealed class RecordingClubRace : Client.Tests.Clubs.Race.StubClubRaceManager
    {
        public int Unlocks { get; private set; }

        public override void NotifyTourUnlocked() => Unlocks++;
    }

    private sealed class RecordingTutorials : Features.Manager.BaseManager, Features.Platform.ITutorialsManager
    {
        public List<string> Shown { get; } = [];

        public IReadOnlyList<string> AllTutorialKeys => [];

        public Task ShowTutorial(string tutorialId, bool forced, CancellationToken cancellation)
        {
            Shown.Add(tutorialId);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Compares an index exactly and a position to within one unit, because a glide may come to
    /// rest a fraction away from its target.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(int, float)>
    {
        public bool Equals((int, float) x, (int, float) y) => x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 1f;

        /// <summary>
        /// Uses the index alone: two positions that count as equal can differ slightly, and equal
        /// values must have equal hash codes.
        /// </summary>
        public int GetHashCode((int, float) obj) => obj.Item1;
    }

    /// <summary>
    /// The tour number is looked up in the model, so the id must be one of those in the JSON above;
    /// an unknown id throws here.
    /// </summary>
    private static TourInfo Info(string id, bool unlocked, int left, int trophies) => new()
    {
        TourId = id, TourNumber = Model.Tours![id].Order, Unlocked = unlocked, TrophiesLeftToUnlock = left,
        TourTrophiesEarned = trophies,
    };
}
