/*
 * Binds the state of a club's boss and race rankings to the card's view and opens the ranking
 * window on a tap. Present stores view and state, then subscribes to each value; most
 * subscriptions also run at once, so the card is filled before Present returns. The subscriptions
 * are collected in Disposables. The race half shows a club through a child ClubInfoPresenter,
 * which is replaced whenever that club changes and closed together with this presenter. View parts
 * that are null are skipped.
 */
using Features.Clubs;
using Clubs.Core;
using Content;
using Content.Model;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>
/// A club's ranking card in the club windows: the boss rank (the boss from the content, its defeat time) and the
/// race rank with the club's card, each with its last change; a tap on either opens that ranking for the club.
/// </summary>
public sealed class ClubRankingInfoPresenter : Presenter<ClubRankingInfoView>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly ContentManager _content;
    private ClubRankingInfoView? _view;
    private ClubRankingInfoState? _state;
    /// <summary>
    /// The child presenter for the club last shown in the race half; null until a first club
    /// arrives.
    /// </summary>
    private ClubInfoPresenter? _raceClub;

    public ClubRankingInfoPresenter(DiContainer container, IWindowManager windows, ContentManager content)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    /// <summary>
    /// The fields and the self-closing source must be set before the first subscription. ShowBoss
    /// and SetupRaceRankingClubInfo are called during the subscribing itself, and they return
    /// without showing anything when the view or the source is missing.
    /// </summary>
    public void Present(ClubRankingInfoView view, ClubRankingInfoState state, CancellationToken parent)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view, parent);
        BossRankingInfoState boss = state.BossRankingInfo;
        if (view.BossAvailable is { } bossAvailable)
        {
            Disposables.Add(bossAvailable.Bind(boss.IsActive));
        }

        if (view.BossRankingPlace is { } bossPlace)
        {
            Disposables.Add(bossPlace.Bind(boss.Rank, "{0}"));
        }

        if (view.BossRankingScore is { } score)
        {
            // The score is a number of seconds and is written as a time by the same formatter the
            // ranking rows use.
            Disposables.Add(boss.Score.InvokeAndSubscribe(seconds =>
                score.Text = ClubRankingEntryPresenter.DefeatTime().GetText(seconds)));
        }

        Disposables.Add(boss.BossId.InvokeAndSubscribe(ShowBoss));
        if (view.BossChange is { } bossChange)
        {
            // The result has to be one of ClubRankingInfoView.Changes: a change named "Up" becomes
            // "up", and an empty one becomes "unchanged".
            Disposables.Add(boss.RankChange.InvokeAndSubscribe(change =>
                bossChange.ChangeState(ChangeName(change.ToString()))));
        }

        // The difficulty is set once, as the card opens.
        view.BossDifficulty?.SetText(Boss(boss.BossId.Value)?.Ui is { } ui
            ? ClubBossDifficultyHelper.GetTranslation(ui.Difficulty)
            : string.Empty);
        if (view.BossRankingButton is { } bossButton)
        {
            // The button is bound whether or not the club has a rank, so the ranking can also be
            // opened from the "no rank" text.
            Disposables.Add(bossButton.Bind(() => { OpenClubRanking(ClubRankingType.BossHunt); }));
        }

        Race.RaceRankingInfoState race = state.RaceRankingInfo;
        if (view.RaceAvailable is { } raceAvailable)
        {
            Disposables.Add(raceAvailable.Bind(race.IsActive));
        }

        if (view.RaceRankingPlace is { } racePlace)
        {
            Disposables.Add(racePlace.Bind(race.Rank, "{0}"));
        }

        Disposables.Add(race.Club.InvokeAndSubscribe(SetupRaceRankingClubInfo));
        if (view.RaceChange is { } raceChange)
        {
            Disposables.Add(race.RankChange.InvokeAndSubscribe(change => raceChange.ChangeState(ChangeName(change))));
        }

        if (view.RaceRankingButton is { } raceButton)
        {
            Disposables.Add(raceButton.Bind(() => { OpenClubRanking(ClubRankingType.Race); }));
        }

        // Watches both flags, so a change of either one recomputes the switch. With the boss
        // inactive and the race active it is on; it goes off only when both are inactive.
        Disposables.Add(boss.IsActive.Bind(race.IsActive,
            (bossActive, raceActive) => view.AnyRanksVisible?.ChangeState(bossActive || raceActive)));
    }

    public override void Close()
    {
        base.Close();
        _raceClub?.Close();
    }

    /// <summary>The change's switch state: the wire's name in lower case, "unchanged" when there is none.</summary>
    public static string ChangeName(string? change) =>
        string.IsNullOrEmpty(change) ? "unchanged" : change.ToLowerInvariant();

    /// <summary>
    /// The ranking window for the card's club: one ranking window at a time, in the club window's stead when one is
    /// open, else over the current screen.
    /// </summary>
    public ClubRankingWindowPresenter OpenClubRanking(ClubRankingType type)
    {
        // An open ranking window is taken out first, wherever it lies in the stack, so that the
        // step below cannot leave two of them.
        if (_windows.IsWindowOpen<ClubRankingWindow>())
        {
            _windows.PopInMiddle<ClubRankingWindow>();
        }

        ClubRankingWindow window = _windows.IsWindowOpen<ClubInfoWindow>()
            ? _windows.Change<ClubRankingWindow>()
            : _windows.Push<ClubRankingWindow>();
        var presenter = _container.Instantiate<ClubRankingWindowPresenter>();
        // The club id is read at the moment of the tap and not when the card opened. Present must
        // have run before, as the state is null until then.
        presenter.Present(window, type, _state!.ClubId.Value);
        return presenter;
    }

    /// <summary>
    /// Gives null for an empty id, for content that is not loaded and for an id the content does
    /// not know, so callers need a single null check.
    /// </summary>
    private ClubBossModel? Boss(string? id) =>
        !string.IsNullOrEmpty(id) && _content.Content?.ClubBosses is { } bosses &&
        bosses.TryGetValue(id, out ClubBossModel? boss)
            ? boss
            : null;

    private void ShowBoss(string id)
    {
        // The id can change after the view is gone, hence the check that it is alive. For an
        // unknown boss the method leaves the earlier pictures and level as they are.
        if (_view is not { IsAlive: true } view || Boss(id)?.Ui is not { } ui)
        {
            return;
        }

        if (ui.Icon is { } icon)
        {
            view.BossImage?.Set(icon);
        }

        if (ui.Background is { } background)
        {
            view.BossBackground?.Set(background);
        }

        view.BossLevel?.SetValue(ui.Level, false, 0);
    }

    private void SetupRaceRankingClubInfo(ClubInfoState? club)
    {
        // The previous child goes first, so two presenters never write to the same card. This
        // happens for a null club too, and then no new child is made.
        _raceClub?.Close();
        if (club is null || _view?.RaceBestClub is not { } card || SelfClosingSource is not { } source)
        {
            return;
        }

        _raceClub = _container.Instantiate<ClubInfoPresenter>();
        // The child runs on this card's token, so cancelling the card's source reaches it as well.
        _raceClub.Present(card, club, source.Token);
    }
}
