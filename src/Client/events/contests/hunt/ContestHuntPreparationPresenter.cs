using Code.Utils;
using Content.Model;
using Engine.Injection;
using Events.Contests.Thumbnails;
using Gameplay.Weapons;
using Ui.Framework;

namespace Events.Contests.Hunt;

/// <summary>
/// The next arena's preparation: its tour on the location card, then the common weapon and ammunition steps over
/// the weapons the arena allows. The window's result is the player's choice, or none when it closed without Start;
/// Start stays off while the contest is over. The runner closes the window (its start screen replaces it).
/// </summary>
public sealed class ContestHuntPreparationPresenter : Presenter<ContestHuntPreparationWindow>
{
    private readonly IWindowManager _windows;
    private readonly DiContainer _container;
    private readonly ContestArenaProvider _arenas;
    private readonly IWeaponStorage _weapons;
    private ContestState? _contest;
    private RevudeZureRevor? _arena;

    public ContestHuntPreparationPresenter(IWindowManager windows, DiContainer container, ContestArenaProvider arenas,
        IWeaponStorage weapons)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _arenas = arenas ?? throw new ArgumentNullException(nameof(arenas));
        _weapons = weapons ?? throw new ArgumentNullException(nameof(weapons));
    }

    public ContestHuntPreparationWindow? Window { get; private set; }

    /// <summary>The common weapon and ammunition steps, for demos and tests.</summary>
    public HuntPreparationPresenter? Preparation { get; private set; }

    /// <summary>False, without a window, when the next arena or its tour is missing.</summary>
    public async Task<bool> Present(ContestState contest, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        string? arenaId = contest.ParticipationState.NextArenaId;
        _contest = contest;
        _arena = _arenas.GetArena(arenaId);
        if (_arena is null || _arenas.GetTour(arenaId!, _arena) is not { } tour)
        {
            return false;
        }

        ContestHuntPreparationWindow window = _windows.Push<ContestHuntPreparationWindow>();
        Window = window;
        InitializeSelfClosingSource(window, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        SetDefaultResult(null);
        HuntPreparationView? panel = window.PreparationView;
        Disposables.Add(contest.InvokeAndSubscribe(_ => RefreshStart()));

        if (window.LocationThumbnail is { } thumbnail)
        {
            var location = _container.Instantiate<ContestLocationThumbnailPresenter>();
            location.Present(thumbnail, tour, closing, true, false);
            Disposables.Add(new PresenterDisposable(location));
        }

        panel?.StepState?.ChangeState(HuntPreparationPresenter.TourStateKey);
        if (window.ShowTourAnimation is { } showTour)
        {
            await showTour.PlayAndWait(closing);
        }

        if (panel is not null)
        {
            var preparation = _container.Instantiate<HuntPreparationPresenter>();
            preparation.Windows = _windows;
            Preparation = preparation;
            preparation.Present(panel, new HuntPreparationParams { AvailableWeapons = _ => SelectableWeapons() },
                closing);
            foreach (IHuntPreparationStep step in new IHuntPreparationStep?[] { preparation.WeaponStep,
                preparation.AmmoStep }.OfType<IHuntPreparationStep>())
            {
                step.SelectionChanged += RefreshStart;
            }

            RefreshStart();
            _ = ForwardResult(preparation);
        }

        NotifyWindowLoaded();
        return true;
    }

    /// <summary>The player's weapons the arena allows: latest tours first, then the rarest.</summary>
    public IReadOnlyList<WeaponState> SelectableWeapons() => SelectableWeapons(_weapons, _arena?.AllowedWeapons);

    public static IReadOnlyList<WeaponState> SelectableWeapons(IWeaponStorage weapons, IReadOnlySet<string>? allowed)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        return allowed is null
            ? []
            : [.. weapons.Storage.Values.Where(w => w.WeaponModel.Id is { } id && allowed.Contains(id))
                .OrderByDescending(w => w.WeaponModel.RequiredNumOfToursToUnlock)
                .ThenByDescending(w => w.WeaponModel.Rarity)];
    }

    private async Task ForwardResult(HuntPreparationPresenter preparation)
    {
        HuntPreparationState? chosen = await preparation.WaitForResult<HuntPreparationState>(false);
        Result = chosen;
    }

    // The common steps decide whether a choice can start; an over contest cannot start at all.
    private void RefreshStart()
    {
        if (Window?.PreparationView?.StartButton is { } start && _contest is { } contest)
        {
            start.Interactable = !contest.IsOver && Preparation?.CanStart != false;
        }
    }
}
