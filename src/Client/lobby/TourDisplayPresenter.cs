using Clubs.Lodges.Personal;
using System.Globalization;
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Features.Clubs;
using Features.Platform;
using Gameplay.Duels;
using Social;
using Tournament.Manager;
using Ui.Framework;
using Ui.Framework.Texts;
using Features.Platform.Device;

namespace Lobby;

/// <summary>What a tour card calls: the game's managers unless a test gives its own.</summary>
public sealed class TourDisplayServices
{
    public static TourDisplayServices Game { get; } = new();

    public Func<IWindowManager?> Windows { get; init; } = static () => Hosted<IWindowManager>();

    /// <summary>Lifts the lobby popup queue's block that an arrived unlock raised.</summary>
    public Action UnblockPopups { get; init; } = static () => Hosted<UIQueueManager>()?.Unblock();

    public Func<ITutorialsManager?> Tutorials { get; init; } = static () => Hosted<ITutorialsManager>();

    public Func<ILodgeManager?> Lodges { get; init; } = static () => Hosted<ILodgeManager>();

    /// <summary>Makes the card's lodge thumbnail presenter.</summary>
    public Func<Clubs.Lodges.Personal.Ui.LodgeThumbnailPresenter?> LodgeThumbnail { get; init; } = static () =>
        Hosted<Engine.Injection.DiContainer>()?.Instantiate<Clubs.Lodges.Personal.Ui.LodgeThumbnailPresenter>();

    public Func<IClubRaceManager> ClubRace { get; init; } =
        static () => Hosted<IClubRaceManager>() ?? NullFeatures.ClubRace;

    /// <summary>The tournament, or none where it is not hosted.</summary>
    public Func<IWorldDominationManager?> WorldDomination { get; init; } = static () => Hosted<IWorldDominationManager>();

    /// <summary>Makes the card's champion plate presenter.</summary>
    public Func<Tournament.Presentation.Brackets.WorldDominationArenaLeaderPresenter?> ArenaLeader { get; init; } =
        static () => Hosted<Engine.Injection.DiContainer>()
            ?.Instantiate<Tournament.Presentation.Brackets.WorldDominationArenaLeaderPresenter>();

    public Func<SocialManager?> Social { get; init; } = static () => Hosted<SocialManager>();

    /// <summary>Where the unlock's sounds play.</summary>
    public Func<AudioManager?> Audio { get; init; } = static () => Hosted<AudioManager>();

    /// <summary>Plays a duel on the tour (true when it ran to its end).</summary>
    public Func<string, CancellationToken, Task<bool>> StartDuel { get; init; } = static (tourId, token) =>
        Hosted<IDuelBettingManager>()?.TryStartDuel(tourId, token) ?? Task.FromResult(false);

    /// <summary>The game root's lifetime: a duel outlives the card that started it.</summary>
    public Func<CancellationToken> GameLifetime { get; init; } =
        static () => Assets.Code.Game.Instance is null ? default : Assets.Code.Game.GetCancellationTokenOnDestroy();

    public Func<bool> IsReloading { get; init; } = static () => Assets.Code.Game.IsReloading;

    public Func<bool> PopupsEnabled { get; init; } =
        static () => ServicesUtility.GetScopedService<PopupEnabledService>()?.PopupEnabled ?? true;

    // Features not built yet are absent on purpose, so they are looked up without the missing-manager warning.
    private static T? Hosted<T>()
        where T : class =>
        Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<T>();
}

/// <summary>
/// Binds one tour to its card: the texts and the trophy progress follow the tour; a locked card's Hunt plays the
/// locked feedback until the card has played the tour's unlock (with input blocked), after which it starts a duel;
/// the unlock is reported to the platform's achievements and the club race, and the bow tutorial follows the snowy
/// tour's unlock.
/// </summary>
public sealed class TourDisplayPresenter : Presenter<TourDisplayView>
{
    public const string BowTutorialTourId = "kamchatka_snowy";
    public const string BowTutorialId = "bow_tutorial";
    public const string LockedHintId = "tour_card_locked";

    private static readonly ShortNumberFormatValueStringProvider BetFormat = new(4);

    private readonly CompositeDisposable _tourDisposables = new();
    private readonly TourDisplayServices _services;
    private TourDisplayView? _view;
    private TrophyProgressBarState? _progress;
    private bool _unlocking;
    private Clubs.Lodges.Personal.Ui.LodgeThumbnailPresenter? _lodgeThumbnail;
    private Tournament.Presentation.Brackets.WorldDominationArenaLeaderPresenter? _arenaLeader;

    public TourDisplayPresenter(TourDisplayServices? services = null)
    {
        _services = services ?? TourDisplayServices.Game;
        Disposables.Add(_tourDisposables);
    }

    /// <summary>The tour's unlock while the card plays it; done when it has not started.</summary>
    public Task Unlocking { get; private set; } = Task.CompletedTask;

    public TourDisplayView? View => _view;

    /// <summary>The trophy progress the card's bar shows.</summary>
    public TrophyProgressBarState? TrophyProgress => _progress;

    /// <summary>The bet as the card writes it: in full up to four digits, shortened beyond (K, M, B).</summary>
    public static string FormatBet(long bet) => BetFormat.GetStringFromLong(bet, ValueFormatting.Placeholder, false);

    public void Present(TourState state, TourDisplayView view, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        view.State = state;
        view.SceneObject.Name = "TourDisplayView-" + state.Model.Id;
        InitializeSelfClosingSource(view, parentToken);
        Bind(state, view);
        UpdateLodge(state, view);
        UpdateChampion(state, view);
        if (_services.WorldDomination() is { } domination)
        {
            _tourDisposables.Add(domination.ChampionsState.Changed.Subscribe(() => UpdateChampion(state, view)));
        }
    }

    private void Bind(TourState state, TourDisplayView view)
    {
        _tourDisposables.Dispose();
        view.UnlockEffect?.Setup(state.IsUnlocked.Value);
        bool unlocked = state.IsUnlocked.Value;
        view.HuntButton?.SetListener(unlocked ? () => StartHunt(state) : () => view.UnlockEffect?.PlayLockedEffect());
        view.TourTitle?.SetText(state.Model.LockitId ?? state.Model.Id ?? string.Empty);
        _tourDisposables.Add(state.IsUnlocked.InvokeAndSubscribe(isUnlocked =>
        {
            view.TourUnlocked?.ChangeState(isUnlocked);
            view.LockText?.SetActive(!isUnlocked);
            view.UnlockText?.SetActive(isUnlocked);
        }));

        Content.Model.TrophySettingsModel? trophies = state.Model.TrophySettings;
        var shown = new Core.Reactive.UpdatableField<int>(0);
        var of = new Core.Reactive.UpdatableField<int>(0);
        var progress = new TrophyProgressBarState(shown, of);
        _progress = progress;
        _tourDisposables.Add(progress);
        void ShowProgress()
        {
            (shown.Value, of.Value) = TrophyProgressOf(state);
            if (view.TrophyProgressText is { } text)
            {
                text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown.Value, of.Value) + Cup;
            }

            view.ProgressBar?.Setup(progress.Fraction);
        }

        _tourDisposables.Add(state.CurrentTrophies.InvokeAndSubscribe(_ => ShowProgress()));
        _tourDisposables.Add(state.TrophiesLeftToUnlock.Subscribe(_ => ShowProgress()));
        _tourDisposables.Add(state.IsUnlocked.Subscribe(_ => ShowProgress()));

        if (view.TrophyGainText is { } gain)
        {
            gain.Text = "+" + (trophies?.RewardForWin ?? 0).ToString(CultureInfo.InvariantCulture) + Cup;
        }

        if (view.TrophyLoseText is { } lose)
        {
            lose.Text = "-" + (trophies?.PenaltyForLoss ?? 0).ToString(CultureInfo.InvariantCulture) + Cup;
        }

        string bet = FormatBet(state.Model.Bet?.Value ?? 0);
        if (view.CurrencyGainText is { } won)
        {
            won.Text = "+" + bet + Coin;
        }

        if (view.CurrencyLoseText is { } lost)
        {
            lost.Text = "-" + bet + Coin;
        }

        _tourDisposables.Add(state.TrophiesLeftToUnlock.InvokeAndSubscribe(left =>
            view.LockInfoLocalizer?.SetText(LockedHintId, left)));
        _tourDisposables.Add(state.UnlockToConsume.InvokeAndSubscribe(toConsume =>
        {
            if (toConsume && !_unlocking)
            {
                Unlocking = OnTourUnlocked(state, view);
            }
        }));
        Disposables.Add(state.BestScoreField.InvokeAndSubscribe(score =>
        {
            view.HasBestScore?.ChangeState(score > 0);
            view.BestScore?.SetValue(score, false, 0);
        }));
    }

    /// <summary>
    /// The count the card's bar shows: a locked tour's is the way to its unlock, the player's trophies of the
    /// threshold, read from the trophies still needed that its hint names, so the two never disagree; an unlocked
    /// tour's is the trophies won in it of the most it counts.
    /// </summary>
    public static (int Current, int Maximum) TrophyProgressOf(TourState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Content.Model.TrophySettingsModel? trophies = state.Model.TrophySettings;
        if (state.IsUnlocked.Value)
        {
            return (state.CurrentTrophies.Value, trophies?.TrophiesMax ?? 0);
        }

        int threshold = trophies?.ThresholdToUnlock ?? 0;
        int left = state.TrophiesLeftToUnlock.Value;
        return (left < 0 ? 0 : Math.Clamp(threshold - left, 0, threshold), threshold);
    }

    private const string Cup = " <sprite name=\"cup\">";
    private const string Coin = " <sprite name=\"silver_coin_big\">";

    /// <summary>The card's lodge thumbnail while the tour has a lodge; none otherwise.</summary>
    public Clubs.Lodges.Personal.Ui.LodgeThumbnailPresenter? LodgeThumbnail => _lodgeThumbnail;

    // The thumbnail of the previous tour goes with it; a tour with a lodge gets a new one.
    private void UpdateLodge(TourState state, TourDisplayView view)
    {
        _lodgeThumbnail?.Close();
        _lodgeThumbnail = null;
        LodgeState? lodge = _services.Lodges()?.GetLodgeForTour(state.TourNumber);
        view.HasLodge?.ChangeState(lodge is not null);
        if (lodge is not null && view.Lodge is { } thumbnail && _services.LodgeThumbnail() is { } presenter)
        {
            _lodgeThumbnail = presenter;
            presenter.Present(thumbnail, lodge, SelfClosingSource?.Token ?? CancellationToken.None);
        }
    }

    /// <summary>The card's champion plate while it shows the tour's champion; none otherwise.</summary>
    public Tournament.Presentation.Brackets.WorldDominationArenaLeaderPresenter? ArenaLeader => _arenaLeader;

    // The tour's champion club on the plate while the tournament is on and shows its plates; the previous tour's
    // plate goes with it.
    private void UpdateChampion(TourState state, TourDisplayView view)
    {
        _arenaLeader?.Close();
        _arenaLeader = null;
        ClubInfo? champion = null;
        bool shown = _services.WorldDomination() is { Enabled: true, ShowPlates: true } domination &&
                     domination.ChampionsState.TryGetTourChampion(state.Model.Id ?? string.Empty, out champion) &&
                     champion is not null && view.ArenaLeader is not null;
        // At once: the plate stands with the card rather than fading in a frame that follows the login's replies.
        view.HasChampion?.ChangeStateImmediately(shown);
        if (shown && _services.ArenaLeader() is { } presenter)
        {
            _arenaLeader = presenter;
            presenter.Present(view.ArenaLeader!, champion!, SelfClosingSource?.Token ?? CancellationToken.None);
        }
    }

    // Played a frame after the unlock arrived, outside the tour's own announcement; the card's input and the
    // lobby's popups wait for it, and whatever ends it (the effect's end, the card released, the game torn down)
    // lifts both blocks, once.
    private async Task OnTourUnlocked(TourState state, TourDisplayView view)
    {
        _unlocking = true;
        CancellationToken token = SelfClosingSource?.Token ?? default;
        try
        {
            await view.Runtime.Loop.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            _unlocking = false;
            return;
        }

        if (token.IsCancellationRequested || !state.UnlockToConsume.Value)
        {
            _unlocking = false;
            return;
        }

        IWindowManager? windows = _services.Windows();
        InputBlocker? blocker = windows?.GetWindow<InputBlocker>();
        bool inputHeld = false;
        void HoldInput(bool hold)
        {
            if (hold == inputHeld || blocker is not { IsAlive: true })
            {
                return;
            }

            inputHeld = hold;
            if (hold)
            {
                blocker.Block();
            }
            else
            {
                blocker.Unblock();
            }
        }

        HoldInput(true);
        float delay = windows?.GetCurrentWindow()?.TransitionAnimationProvider.ShowDuration ?? 0f;
        state.Unlock();
        _services.Social()?.ReportTourUnlocked(state.Model.Id ?? string.Empty);
        _services.ClubRace().NotifyTourUnlocked();

        var finished = new TaskCompletionSource();
        CancellationTokenRegistration released = default;
        void Finish(bool played)
        {
            if (!finished.TrySetResult())
            {
                return;
            }

            released.Dispose();
            _unlocking = false;
            if (played)
            {
                view.HuntButton?.SetListener(() => StartHunt(state));
            }

            HoldInput(false);

            _services.UnblockPopups();
            if (played && state.Model.Id == BowTutorialTourId && _services.Tutorials() is { } tutorials)
            {
                _ = tutorials.ShowTutorial(BowTutorialId, false, token);
            }
        }

        released = token.Register(() => Finish(false));
        if (view.UnlockEffect is { } effect)
        {
            effect.Audio ??= _services.Audio();
            // A hidden card lets input go while it waits and takes it again when it plays on.
            effect.Play(delay, () => Finish(true), () => HoldInput(false), () => HoldInput(true));
        }
        else
        {
            Finish(true);
        }

        await finished.Task;
    }

    /// <summary>
    /// Starts a duel in the tour; after it, a tournament tour or the tour's lodge may take the screen, else the
    /// main screen comes back when no duel screen brought it.
    /// </summary>
    public void StartHunt(TourState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        ILodgeManager? lodges = _services.Lodges();
        LodgeState? lodge = lodges?.GetLodgeForTour(state.TourNumber);
        int readyBefore = lodge?.ReadyToClaimCount ?? 0;
        CancellationToken token = _services.GameLifetime();
        _ = AfterDuel(_services.StartDuel(state.Model.Id ?? string.Empty, token));

        async Task AfterDuel(Task<bool> duel)
        {
            try
            {
                await duel;
            }
            catch (OperationCanceledException)
            {
                return;
            }

            if (token.IsCancellationRequested || _services.IsReloading())
            {
                return;
            }

            int readyAfter = lodge?.ReadyToClaimCount ?? 0;
            bool popups = _services.PopupsEnabled();
            if (_services.WorldDomination()?.TryOpenLastUpdateTourAfterDuel(forceMainscreen: true) == true)
            {
                return;
            }

            if (popups && lodges is not null && lodge is not null && readyAfter != readyBefore)
            {
                lodges.OpenLodgeWindow(lodge.Id);
                return;
            }

            if (_services.Windows() is { } windows && !windows.IsWindowOpen<DedezeZuvaZevari>())
            {
                windows.Push<DedezeZuvaZevari>().Setup();
            }
        }
    }
}
