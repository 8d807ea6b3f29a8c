/*
 * Fills and runs the window that breaks a finished duel down by round and by animal. The
 * asynchronous and hot-seat entry points reduce their data to the same result, two sides and
 * indexed rounds, and hand over to one common Present, which pushes the view, fills it and then
 * waits to be cancelled. Adapters create a DuelRoundResultPresenter per round, which creates a
 * DuelAnimalResultPresenter per animal position, which in turn shows each side through a
 * DuelAnimalPlayerResultPresenter. Cancellation flows down the same chain, so closing the report
 * ends its rows and cells.
 */
using Assets.Code;
using Engine.Injection;
using Gameplay.Weapons;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Gameplay.Duels;

/// <summary>
/// The detailed report of a duel over its result screen. Its task ends, cancelled, when the skip button is pressed
/// or the parent's token is cancelled; callers start it without awaiting and swallow the cancellation.
/// </summary>
public sealed class DuelDetailedReportPresenter : Presenter<DuelDetailedReportView>
{
    private readonly DiContainer _container;
    /// <summary>
    /// Null until the common Present has pushed the window; it is not reset when the report ends.
    /// </summary>
    private DuelDetailedReportView? _view;

    public DuelDetailedReportPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        Services = DuelScreenServices.Of(container);
    }

    public DuelScreenServices Services { get; }

    public DuelDetailedReportView? View => _view;

    /// <summary>The report of an asynchronous duel.</summary>
    public Task Present(BettingDuelState duelState, CancellationToken parentCancellationSource)
    {
        ArgumentNullException.ThrowIfNull(duelState);
        // This overload is not async, so a null duel state throws here at the call, while the null
        // checks of the common body surface through the returned task.
        return Present(duelState.DuelResult, duelState.PlayerState, duelState.OpponentState, duelState.Rounds,
            parentCancellationSource);
    }

    /// <summary>The report of a finished hot-seat duel: the end reply's result over the details' sides and rounds.</summary>
    public Task Present(EndFriendDuelReply reply, HotSeatDuelDetailsState details,
        CancellationToken parentCancellationSource)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(details);
        // Keyed by the index from each round's setup, so two rounds with the same index make
        // ToDictionary throw before any window is pushed.
        Dictionary<int, DuelRoundState> rounds = details.Rounds.Select(ToDuelRoundState)
            .ToDictionary(round => round.RoundIndex.Value);
        return Present(reply.Result, details.PlayerState, details.OpponentState, rounds, parentCancellationSource);
    }

    /// <summary>One hot-seat round as a duel round: its setup, each side's result from its summary when it has one.</summary>
    public static DuelRoundState ToDuelRoundState(HotSeatDuelRoundInfo round)
    {
        ArgumentNullException.ThrowIfNull(round);
        // A missing round and a missing setup are refused alike, since the round's index and
        // animals could not be shown without them.
        HuntRoundSetupInfo setup = round.Round?.RoundSetup
            ?? throw new ArgumentException("A hot-seat round without its setup", nameof(round));
        var state = new DuelRoundState(null, setup);
        // A side without a summary gets no result set, so a round that only one side has played
        // still converts and gets its row.
        if (round.PlayerSummary is { } player)
        {
            state.PlayerState.SetResult(new DodidiHuntResultInfo(player, true, null));
        }

        if (round.OpponentSummary is { } opponent)
        {
            state.OpponentState.SetResult(new DodidiHuntResultInfo(opponent, true, null));
        }

        return state;
    }

    /// <summary>The common body: result, both sides with totals, accuracy and equipment, the rounds in order.</summary>
    public async Task Present(DuelResult duelResult, DuelPlayerState playerState, DuelPlayerState opponentState,
        IReadOnlyDictionary<int, DuelRoundState> rounds, CancellationToken parentCancellationSource)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        ArgumentNullException.ThrowIfNull(opponentState);
        ArgumentNullException.ThrowIfNull(rounds);
        DuelDetailedReportView view = Services.Push<DuelDetailedReportView>();
        _view = view;
        Disposables.Add(view);
        // Linked to the parent, so either the skip button or the parent's cancellation ends the
        // report, while skipping leaves the parent's own token untouched.
        var report = CancellationTokenSource.CreateLinkedTokenSource(parentCancellationSource);
        InitializeSelfClosingSource(view, report.Token);
        Disposables.Add(report);
        CancellationToken token = report.Token;
        view.SkipButton?.SetListener(() =>
        {
            // A second press, or one after the parent has cancelled, does nothing.
            if (!token.IsCancellationRequested)
            {
                report.Cancel();
            }
        });

        view.Result?.ChangeState(DuelResultStates.Of(duelResult));
        view.PlayerInfo?.Setup(playerState.PlayerPublicInfoState);
        view.OpponentInfo?.Setup(opponentState.PlayerPublicInfoState);
        // Equipment is evaluated only when the view has this list, so a view without equipment
        // lists needs no cell templates.
        view.PlayerEquipment?.Setup(Equipment(view, playerState, token));
        view.OpponentEquipment?.Setup(Equipment(view, opponentState, token));
        if (view is { Rounds: { } container, RoundTemplate: { } template })
        {
            // A dictionary promises no order, so the rows are sorted by round index here.
            container.Setup(new UniformPresenterAdapter<DuelRoundResultPresenter, DuelRoundResultView, DuelRoundState>(
                _container, template, rounds.Values.OrderBy(r => r.RoundIndex.Value),
                (presenter, row, round) => presenter.Present(row, round, token)));
        }

        // The totals come from each side's own score and are not summed from the rounds; the
        // accuracies below are built from the per-round averages.
        view.PlayerTotalScore?.SetImmediateAndSkipAnim(playerState.Score.Value);
        view.OpponentTotalScore?.SetImmediateAndSkipAnim(opponentState.Score.Value);
        view.PlayerAccuracy?.SetTextDontTranslate(
            DuelResultTexts.Accuracy(rounds.Values.Select(r => r.PlayerState.AverageAccuracy.Value)));
        view.OpponentAccuracy?.SetTextDontTranslate(
            DuelResultTexts.Accuracy(rounds.Values.Select(r => r.OpponentState.AverageAccuracy.Value)));
        NotifyWindowLoaded();

        Engine.Loop.FrameLoop loop = Engine.EngineRuntime.Current.Loop;
        // The show animation starts only after the frame in which the view was filled has ended.
        // Both waits take the token, so a skip during them ends the report without waiting for the
        // animation to finish.
        await loop.EndOfFrame(token);
        if (view.ShowAnimation is { } show)
        {
            await show.PlayAndWait(token);
        }

        // Nothing else completes the report: it stays here until the token is cancelled.
        await loop.WaitUntil(() => token.IsCancellationRequested, token);
        // Makes the task end as cancelled even if the wait returned normally because its condition
        // was seen first.
        token.ThrowIfCancellationRequested();
    }

    // The side's weapons in map order, then its ammunition.
    private CompoundAdapter Equipment(DuelDetailedReportView view, DuelPlayerState side, CancellationToken token)
    {
        // The cell templates are required once a list is to be filled: a missing one throws
        // instead of leaving the equipment out.
        var weapons = new UniformPresenterAdapter<WeaponSmallThumbnailPresenter, WeaponSmallThumbnailView, WeaponState>(
            _container, view.WeaponThumbnailViewSecond ?? throw new InvalidOperationException("No weapon cell template"),
            side.Weapons.Values, (presenter, cell, weapon) => presenter.Present(weapon, cell, token));
        var ammo = new UniformPresenterAdapter<AmmoSmallThumbnailPresenter, AmmoSmallThumbnailView, IGameplayAmmoData>(
            _container, view.AmmoThumbnailView ?? throw new InvalidOperationException("No ammunition cell template"),
            side.AmmoData.Values, (presenter, cell, data) => presenter.Present(data, cell, token));
        return CompoundAdapter.Concatenate(weapons, ammo);
    }
}

/// <summary>One round row: its number and both scores follow the round; one cell per animal position.</summary>
public sealed class DuelRoundResultPresenter : Presenter<DuelRoundResultView>
{
    private readonly DiContainer _container;

    public DuelRoundResultPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(DuelRoundResultView view, DuelRoundState roundState, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(roundState);
        InitializeSelfClosingSource(view, ct);
        // InitializeSelfClosingSource must run first, as it provides this source. The cells get
        // this token and not ct, so they end with their row even when the report stays open.
        CancellationToken closing = SelfClosingSource!.Token;
        // A row copied from its template keeps no text id: the round's text is set here.
        Disposables.Add(roundState.RoundIndex.InvokeAndSubscribe(number =>
            view.RoundName?.SetText(DuelFinalResultView.RoundTextId, [number])));
        // Both score subscriptions refresh the comparison, because a change on either side can
        // turn the round's outcome. Each also runs once on subscribing, so the row is filled
        // without waiting for a change.
        Disposables.Add(roundState.PlayerState.Score.InvokeAndSubscribe(score =>
        {
            view.PlayerScore?.SetValue(score, false, 0);
            ShowResult(view, roundState);
        }));
        Disposables.Add(roundState.OpponentState.Score.InvokeAndSubscribe(score =>
        {
            view.OpponentScore?.SetValue(score, false, 0);
            ShowResult(view, roundState);
        }));
        if (view is { Animals: { } animals, AnimalTemplate: { } template })
        {
            // Cells are made per position, not per animal id: three animals give indices 0, 1 and
            // 2, and an id that occurs twice still gets two cells with their own hunts.
            animals.Setup(new UniformPresenterAdapter<DuelAnimalResultPresenter, DuelAnimalResultView, int>(_container,
                template, Enumerable.Range(0, roundState.AnimalIds.Count),
                (presenter, cell, index) => presenter.Present(cell, roundState, index, closing)));
        }
    }

    /// <summary>
    /// Reads both scores from the round instead of taking the changed one as an argument, so either
    /// subscription can call it and compare current values.
    /// </summary>
    private static void ShowResult(DuelRoundResultView view, DuelRoundState round) =>
        view.ResultStateSwitch?.ChangeState(
            DuelResultStates.Compare(round.PlayerState.Score.Value, round.OpponentState.Score.Value));
}

/// <summary>One animal of a round: its picture, who did better by total score, and each side's result.</summary>
public sealed class DuelAnimalResultPresenter : Presenter<DuelAnimalResultView>
{
    private readonly DiContainer _container;

    public DuelAnimalResultPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        Services = DuelScreenServices.Of(container);
    }

    public DuelScreenServices Services { get; }

    /// <summary>The side's first hunt of the animal at <paramref name="index"/>, or none.</summary>
    public static AnimalHuntInfo? HuntOf(DuelRoundPlayerState side, int index)
    {
        ArgumentNullException.ThrowIfNull(side);
        // Matches on the position within the round, the same index the cell was made for; later
        // hunts of that position are ignored.
        return side.Hunts.FirstOrDefault(h => h.AnimalIndex == index);
    }

    public void Present(DuelAnimalResultView view, DuelRoundState roundState, int index, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(roundState);
        InitializeSelfClosingSource(view, ct);
        CancellationToken closing = SelfClosingSource!.Token;
        // Without a known animal or icon the picture is left as the template has it, and the
        // results below are still shown. The index must lie within AnimalIds.
        if (view.AnimalImage is { } picture && Services.Animals(roundState.AnimalIds[index])?.IconAnimal is { } icon)
        {
            // A copied cell keeps its placeholder tint; the portrait draws in its own colours.
            if (picture.Image is { } image)
            {
                image.Color = Engine.Mathematics.Color.White;
            }

            picture.Set(icon);
        }
        AnimalHuntInfo? player = HuntOf(roundState.PlayerState, index);
        AnimalHuntInfo? opponent = HuntOf(roundState.OpponentState, index);
        // A missing hunt counts as 0 here, so it compares equal to a hunt that scored 0; the two
        // still differ in the side cells, where only the missing one reads as a miss.
        view.ResultStateSwitch?.ChangeState(DuelResultStates.Compare(player?.TotalScore ?? 0, opponent?.TotalScore ?? 0));
        if (view.PlayerResult is { } playerView)
        {
            // Each side gets a presenter of its own, also when its hunt is null, because that
            // presenter is what draws the miss.
            _container.Instantiate<DuelAnimalPlayerResultPresenter>().Present(playerView, player, closing);
        }

        if (view.OpponentResult is { } opponentView)
        {
            _container.Instantiate<DuelAnimalPlayerResultPresenter>().Present(opponentView, opponent, closing);
        }
    }
}

/// <summary>One side's result of one animal; no hunt reads "miss" with zeros.</summary>
public sealed class DuelAnimalPlayerResultPresenter : Presenter<DuelAnimalPlayerResultView>
{
    public const double PerfectAccuracy = 10.0;
    /// <summary>
    /// The average is a floating-point number that may land just beside 10, so it is compared
    /// within this margin: 9.9995 with a kill is perfect, 9.99 is normal, and exactly 10 without a
    /// kill is normal too.
    /// </summary>
    public const double PerfectTolerance = 0.001;

    /// <summary>"miss" without a hunt; "perfect" for a kill within 0.001 of full accuracy; else "normal".</summary>
    public static string ShotState(AnimalHuntInfo? hunt) =>
        hunt is null ? DuelAnimalPlayerResultView.Miss
        : hunt.TotalKillScore >= 1 && Math.Abs(hunt.AverageAccuracy - PerfectAccuracy) < PerfectTolerance
            ? DuelAnimalPlayerResultView.Perfect
            : DuelAnimalPlayerResultView.Normal;

    public void Present(DuelAnimalPlayerResultView view, AnimalHuntInfo? animalHunt, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, ct);
        // All three texts are set whatever the outcome; the state switch below then selects which
        // outcome the cell shows.
        view.PerfectText?.SetText(DuelAnimalPlayerResultView.PerfectTextId);
        view.NormalText?.SetText(DuelAnimalPlayerResultView.NormalTextId);
        view.MissText?.SetText(DuelAnimalPlayerResultView.MissTextId);
        view.ShotStateSwitch?.ChangeState(ShotState(animalHunt));
        // Every number is written even without a hunt, so a miss shows zeros and not what the cell
        // held before. The total is the hunt's own figure and is not added up from the parts
        // below.
        view.TotalScore?.SetValue(animalHunt?.TotalScore ?? 0, false, 0);
        // Shows the core kill score, whereas ShotState decides "perfect" by TotalKillScore; the
        // two are separate values of the hunt.
        view.KillScore?.SetValue(animalHunt?.CoreKillScore ?? 0, false, 0);
        view.BonusScore?.SetValue(animalHunt?.BonusKillScore ?? 0, false, 0);
        view.PrecisionScore?.SetValue(animalHunt?.PrecisionScore ?? 0, false, 0);
        view.Accuracy?.SetValue((float)(animalHunt?.AverageAccuracy ?? 0), false, 0f);
    }
}
