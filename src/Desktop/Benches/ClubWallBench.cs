/*
 * Measures how much scrolling a fully loaded club wall costs per frame. Attach hands MeasureAsync
 * to the shared main screen bench; MeasureAsync puts a real presenter and window over FixedWall,
 * an in-memory IClubWallManager, pages in the whole wall and then times scrolling and still passes
 * in turn. The passes meet Report only through the static lists and counters, so Report has
 * figures to judge only after MeasureAsync has run. FixedWall builds its entries once in its
 * constructor and answers reads from that list, so no server reply affects the timings.
 */
using Assets.Code;
using Clubs.Wall;
using Clubs.Wall.Ui;
using Content;
using Content.Model;
using Engine;
using Engine.Hosting;
using Engine.Injection;
using Engine.Loop;
using Engine.UI;
using Features.Manager;
using Startup;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench club-wall": the real start-up to the main screen, then the club wall window over a wall of 500 chat
/// lines (one to three lines long, the player's and others') and emotes, all paged in, scrolled from end to end and
/// back, against the same wall standing still, in alternating passes. It prints the median frame ratio; the target
/// is at most 1.3.
/// </summary>
public static class ClubWallBench
{
    public const string Name = "club-wall";
    public const float RatioTarget = 1.3f;
    /// <summary>
    /// Both the size FixedWall builds and the count MeasureAsync pages up to, so the two cannot
    /// drift apart.
    /// </summary>
    public const int Entries = 500;

    // A whole sweep, top to bottom and back, takes this many frames: a few rows move in each frame.
    private const int SweepFrames = 240;

    private static readonly MainScreenBench Bench = new(Name, "ClubWallBench");
    private static readonly List<double> Scrolling = [];
    private static readonly List<double> StandingStill = [];
    /// <summary>
    /// Stays 0 until paging is complete, so a run that breaks off earlier cannot meet Report's
    /// _held == Entries condition.
    /// </summary>
    private static int _held;
    private static int _drawnRows;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    /// <summary>
    /// Besides the ratio it passes a condition on the run itself: exactly 500 entries held and at
    /// least one row drawn, since frame times over a partial or empty wall would say nothing about
    /// scrolling.
    /// </summary>
    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, Scrolling, StandingStill,
            FormattableString.Invariant($"scrolling a wall of {_held} entries ({_drawnRows} rows drawn)"),
            RatioTarget, _held == Entries && _drawnRows > 0, "the wall standing still");

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        ContentModel content = Game.ManagersContainer.Resolve<ContentManager>()!.Content
            ?? throw new InvalidOperationException("No content");
        PlayerManager player = Game.ManagersContainer.Resolve<PlayerManager>()!;
        var wall = new FixedWall(content.ClubSettings ?? throw new InvalidOperationException("No club settings"),
            player.State.PlayerPublicInfoState ?? throw new InvalidOperationException("No player"));
        DiContainer container = Game.ManagersContainer.Resolve<DiContainer>()!.CreateChild();
        var presenter = new ClubWallPresenter(container, wall, player);
        ClubWallWindow window = windows.Push<ClubWallWindow>();
        ClubWallView view = window.Wall!;
        // Present comes before the wait for the first entries, and the window is told its setup is
        // finished only once they are in; the paging loop below builds on that first page.
        presenter.Present(view, showChat: true, showPinnedEntries: false, Game.GetCancellationTokenOnDestroy());
        await presenter.WaitForLoadInitEntries();
        window.NotifySetupFinished();

        // Every page is pulled in, as the player's pulls past the top would.
        while (presenter.Entries.Count < Entries)
        {
            // The count before the pull shows whether the pull brought anything. Without the check
            // below, a wall that stops growing short of 500 would keep this loop running forever.
            int before = presenter.Entries.Count;
            view.LoadOlderEntriesDetector!.Refresh.Invoke();
            await presenter.Loading;
            await runtime.Loop.DelayFrames(2);
            if (presenter.Entries.Count == before)
            {
                throw new InvalidOperationException(FormattableString.Invariant(
                    $"The wall stopped paging at {before} entries"));
            }
        }

        _held = presenter.Entries.Count;
        ScrollView scroll = view.EntriesScroll!;
        await runtime.Loop.DelayFrames(30);
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            // Restarts at 0 in each round, so every scrolling pass begins at the top and follows
            // the same path.
            int frame = 0;
            IDisposable sweeping = runtime.Loop.Subscribe(FramePhase.Update, () =>
            {
                // The cast keeps the division from being a whole-number one, which would give 0
                // for every frame. Frame 0 gives position 1 (top), frame 60 gives phase 0.25 and
                // position 0.5, frame 120 gives position 0 (bottom), and frame 180 is back at 0.5.
                float phase = (frame++ % SweepFrames) / (float)SweepFrames;
                scroll.StopMovement();
                scroll.VerticalNormalizedPosition = phase < 0.5f ? 1f - (2f * phase) : (2f * phase) - 1f;
            });
            // The sweep is unsubscribed even if measuring throws; left subscribed, it would go on
            // moving the wall through the still pass.
            try
            {
                Scrolling.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            }
            finally
            {
                sweeping.Dispose();
            }

            // Read straight after the scrolling pass, and the largest count over the rounds is
            // kept.
            _drawnRows = Math.Max(_drawnRows, view.Entries!.CreatedElements.Count);
            // The wall rests wherever the sweep left it, and 30 frames pass before the still
            // timing so the last moves do not count in it.
            scroll.StopMovement();
            await runtime.Loop.DelayFrames(30);
            StandingStill.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
        }

        presenter.Close();
    }

    // The whole wall held from the start; pages are cut from it as the manager's would be. Nothing is sent.
    private sealed class FixedWall : BaseManager, IClubWallManager
    {
        private readonly ClubSettingsModel _settings;
        private readonly List<ClubWallEntryState> _entries = [];

        public FixedWall(ClubSettingsModel settings, PlayerPublicInfoState me)
        {
            _settings = settings;
            var context = new ClubWallEntryContext(() => null, CancellationToken.None);
            string[] emotes = [.. (settings.Emotes ?? []).Keys];
            string[] lines =
            [
                "Morning, hunters!",
                "Who is up for the boss tonight? We need two more shots on its heart to finish it before the reset.",
                "Great shot on the stag yesterday. That was a clean heart hit at three hundred metres, with wind from "
                + "the left and the animal walking. Teach me how.",
            ];
            // Ids rise from 1 with the list order, which the paging methods rely on when they take
            // from the end. Entry 15, for example, is by "Hunter 4" with id 900,000,104, becomes
            // an emote if the settings have any, and carries 6 likes (15 % 9).
            for (int i = 1; i <= Entries; i++)
            {
                bool mine = i % 7 == 0;
                var author = new PlayerPublicInfo
                {
                    PlayerId = mine ? me.PlayerId : 900_000_100 + (i % 11), Name = "Hunter " + (i % 11),
                };
                var info = new ClubWallEntryInfo
                {
                    Id = i, EntryType = "CHAT", Author = author, CreatedAt = 1_700_000_000_000 + (i * 60_000L),
                    Metadata = new ClubWallEntryMetadataInfo { ChatMetadata = new() { ChatText = lines[i % 3] } },
                };
                // The length test also guards the modulo below, which would divide by zero with no
                // emotes; every entry then stays a chat line.
                if (i % 5 == 0 && emotes.Length > 0)
                {
                    info.EntryType = "EMOTE";
                    info.Metadata = new ClubWallEntryMetadataInfo
                    {
                        EmoteMetadata = new() { EmoteId = emotes[i % emotes.Length] },
                    };
                }

                if (i % 3 == 0)
                {
                    info.Reactions["LIKE"] = i % 9;
                }

                _entries.Add(ClubWallEntryState.Create(info, me, context));
            }
        }

        public int UiPageSize => _settings.WallPageSize;

        public string CurrentlyWrittenMessage { get; private set; } = string.Empty;

        public int MaxTextMessageSize => _settings.MaxTextMessageSize;

        public ClubWallSignalChannel Signals { get; } = new();

        public NotificationAmountState NewEntriesChatNotification { get; } = new();

        public NotificationAmountState NewEntriesNotificationNotification { get; } = new();

        public IEnumerable<string> AllEmotes => (_settings.Emotes ?? []).Keys;

        public Task<IEnumerable<ClubWallEntryState>> GetLastEntries(int count,
            Func<ClubWallEntryState, bool>? predicate = null) =>
            Task.FromResult<IEnumerable<ClubWallEntryState>>(
                [.. _entries.Where(e => predicate?.Invoke(e) ?? true).TakeLast(count)]);

        /// <summary>
        /// The id bound is exclusive, so the entry already held is not returned again, and the
        /// predicate runs before the cut, so a page fills with matching entries. With a page size
        /// of 20 and no predicate, asking below 481 gives 461 to 480 in ascending order; below 1
        /// gives an empty page.
        /// </summary>
        public Task<IEnumerable<ClubWallEntryState>> GetOlderEntries(long lastEntryId,
            Func<ClubWallEntryState, bool>? predicate = null) =>
            Task.FromResult<IEnumerable<ClubWallEntryState>>(
                [.. _entries.Where(e => e.Id < lastEntryId && (predicate?.Invoke(e) ?? true)).TakeLast(UiPageSize)]);

        public ClubWallEntryState? GetEntry(long entryId) => _entries.Find(e => e.Id == entryId);

        public AssetBundleEntryModel? GetEmoteIcon(string emoteId) =>
            _settings.Emotes is { } emotes && emotes.TryGetValue(emoteId, out ClubWallEmoteModel? emote) ? emote.Emote : null;

        public bool DoesEntryTypeHaveReaction(ClubWallEntryType type) => _settings.TryGetReaction(type, out _);

        /// <summary>
        /// Throws for a type without a reaction, so DoesEntryTypeHaveReaction is the question to
        /// ask first.
        /// </summary>
        public ReactionType GetReactionTypeForEntry(ClubWallEntryType type) =>
            _settings.TryGetReaction(type, out ReactionType reaction)
                ? reaction
                : throw new KeyNotFoundException("No reaction for " + type);

        /// <summary>
        /// The refusal arrives as a failed task, so it surfaces where the post is awaited and not
        /// at the call.
        /// </summary>
        public Task<ClubWallEntryChatState> PostChat(string text) =>
            Task.FromException<ClubWallEntryChatState>(new InvalidOperationException("The bench's wall takes no posts"));

        public Task<ClubWallEntryEmoteState> PostEmote(string emoteId) =>
            Task.FromException<ClubWallEntryEmoteState>(new InvalidOperationException("The bench's wall takes no posts"));

        /// <summary>
        /// This and the other changing calls below complete at once and leave the entries as they
        /// are, so the wall stays the same from pass to pass.
        /// </summary>
        public Task AddReaction(long entryId, ReactionType reactionType) => Task.CompletedTask;

        public Task RemoveReaction(long entryId) => Task.CompletedTask;

        public Task RemoveEntry(long entryId) => Task.CompletedTask;

        public Task ReportEntry(long entryId) => Task.CompletedTask;

        public void UpdateCurrentlyWrittenMessage(string message) => CurrentlyWrittenMessage = message ?? string.Empty;

        public Task<List<ClubWallEntryState>> GetPinnedEntries() => Task.FromResult(new List<ClubWallEntryState>());

        public Task NotifyChatEntriesSeen() => Task.CompletedTask;

        public Task NotifyNotificationEntriesSeen() => Task.CompletedTask;
    }
}
