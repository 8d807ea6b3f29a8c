using Assets.Code;
using Engine;
using Engine.Injection;
using Gameplay.Duels;
using Gameplay.Weapons;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Social.Friends.Duels;

/// <summary>
/// One card of the duels tab: shows the friend and the running duel (or the look of a card without one) and runs
/// the friend duel's play flow from its play button (see <c>FriendDuelPresenter.Play.cs</c>).
/// </summary>
public sealed partial class FriendDuelPresenter : Presenter<FriendDuelView>
{
    private readonly DiContainer _container;
    private readonly IFriendsManager _friends;
    private readonly IHotSeatDuelManager _hotSeat;
    private readonly IWindowManager _windows;
    private readonly IWeaponStorage _weapons;
    private readonly IWeaponProvider _weaponProvider;
    private readonly FriendsSignalChannel _signals;
    private bool _rewardTimerBound;

    public FriendDuelPresenter(DiContainer container, IFriendsManager friends, IHotSeatDuelManager hotSeat,
        IWindowManager windows, IWeaponStorage weapons, IWeaponProvider weaponProvider, FriendsSignalChannel signals)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _hotSeat = hotSeat ?? throw new ArgumentNullException(nameof(hotSeat));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _weapons = weapons ?? throw new ArgumentNullException(nameof(weapons));
        _weaponProvider = weaponProvider ?? throw new ArgumentNullException(nameof(weaponProvider));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        ShowLobby = () => _windows.Push<Lobby.DedezeZuvaZevari>().Setup();
    }

    /// <summary>
    /// The same, with the feature's signals taken from the friends manager that registered them, for a container
    /// that does not hold the channel.
    /// </summary>
    public FriendDuelPresenter(DiContainer container, IFriendsManager friends, IHotSeatDuelManager hotSeat,
        IWindowManager windows, IWeaponStorage weapons, IWeaponProvider weaponProvider)
        : this(container, friends, hotSeat, windows, weapons, weaponProvider, SignalsOf(friends))
    {
    }

    public FriendState? Friend { get; private set; }

    /// <summary>The card's running duel; none on the card of a friend without one.</summary>
    public HotSeatDuelState? Duel { get; private set; }

    public FriendDuelView? View { get; private set; }

    /// <summary>
    /// The token the play flow runs on: the game root's lifetime, so the flow outlives the card and the panel.
    /// </summary>
    public Func<CancellationToken> GameLifetime { get; set; } = Game.GetCancellationTokenOnDestroy;

    /// <summary>Waits the scaled seconds before the flow goes back to the lobby; the engine loop's delay unless set.</summary>
    public Func<double, CancellationToken, Task> Delay { get; set; } =
        static (seconds, token) => EngineRuntime.Current.Loop.Delay(seconds, token);

    public void Present(FriendDuelView view, FriendState friend, HotSeatDuelState? duel, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(friend);
        View = view;
        Friend = friend;
        Duel = duel;
        InitializeSelfClosingSource(view, cancellation);
        view.Player?.Setup(friend.PlayerInfo);
        view.ElementState?.ChangeState(FriendDuelView.Battles);
        if (view.PlayButton is { } play)
        {
            Disposables.Add(play.Bind(PlayDuel));
        }

        if (duel is not null)
        {
            void RefreshStatus() => view.DuelStatus?.ChangeState(FriendDuelView.StatusLook(duel.Status.Value,
                duel.IsYourTurn.Value));
            Disposables.Add(duel.IsYourTurn.Subscribe(_ => RefreshStatus()));
            Disposables.Add(duel.Status.Subscribe(_ => RefreshStatus()));
            RefreshStatus();
            if (view.TimeLeft is { } timeLeft)
            {
                Disposables.Add(timeLeft.Bind(duel.EndsAt));
            }

            Disposables.Add(duel.RoundNumber.InvokeAndSubscribe(ShowRound));
            if (view.PlayArenaText is { } arena)
            {
                Disposables.Add(arena.BindParameter(duel.TourNumber));
            }
        }

        if (view is { DuelDailyRewardTimerState: { } limitState, TimeToNextDailyReward: { } resetTimer })
        {
            Disposables.Add(resetTimer.Bind(_friends.TimeToDuelRewardLimitReset));
            resetTimer.EndTimeAction += HideRewardTimer;
            _rewardTimerBound = true;
            Disposables.Add(friend.IsDuelRewardLimitReached.InvokeAndSubscribe(limitState.ChangeState));
        }
    }

    public override void Close()
    {
        if (_rewardTimerBound && View?.TimeToNextDailyReward is { } resetTimer)
        {
            resetTimer.EndTimeAction -= HideRewardTimer;
            _rewardTimerBound = false;
        }

        base.Close();
    }

    private static FriendsSignalChannel SignalsOf(IFriendsManager friends) => friends switch
    {
        FriendsManager manager => manager.Signals,
        NullFriendsManager none => none.Signals,
        _ => throw new InvalidOperationException("No friends signal channel for " + friends?.GetType().Name),
    };

    private void ShowRound(int round)
    {
        if (View is not { } view)
        {
            return;
        }

        view.IsLastRound?.ChangeState(FriendDuelView.IsLastRoundNumber(round));
        view.PlayRoundText?.SetParameters(new[] { round });
        view.WaitRoundText?.SetParameters(new[] { round });
    }

    // The reset came: the limit strip goes at once, before the manager hears of the reset.
    private void HideRewardTimer() => View?.DuelDailyRewardTimerState?.ChangeStateImmediately(StateSwitch.OFF);
}
