using Assets.Code;
using Gameplay.Hud;
using Gameplay.Hunt;
using Startup;
using Ui.Framework;

namespace Gameplay.Duels;

/// <summary>
/// One side of the duel's HUD: the player, the score counted up a moment after each change, and the path timer
/// of the animal this side's hunt targets (the replayed animals for the opponent, the live ones for the player).
/// </summary>
public sealed class DuelPlayerHUDPresenter : Presenter<DuelPlayerHUDView>, IDisposable
{
    private readonly ManagerInstance<PlayerManager> _playerManager;
    private readonly HuntingSignalChannel? _huntingSignalChannel;
    private DuelPlayerHUDView? _view;
    private bool _isOpponent;
    private IDisposable? _timer;
    private CancellationTokenSource? _scoreCancellation;

    /// <summary>Listens to the hunt's channel, the game's unless one is given.</summary>
    public DuelPlayerHUDPresenter(HuntingSignalChannel? huntingSignalChannel = null)
    {
        _huntingSignalChannel = huntingSignalChannel ?? new Service<HuntingSignalChannel>().Ref;
        _huntingSignalChannel?.Get<TargetAnimalSignal>().AddListener(OnAnimalTargeted);
        _huntingSignalChannel?.Get<MinigameFinishedSignal>().AddListener(OnMinigameFinished);
    }

    /// <summary>Whether a player id is the local player's; the player manager's unless set (tests).</summary>
    public Func<long, bool>? IsMe { get; set; }

    public bool IsOpponent => _isOpponent;

    /// <summary>Whether the timer follows an animal now.</summary>
    public bool FollowsAnimal => _timer is not null;

    public void Present(DuelPlayerHUDView view, DuelPlayerState duelStatePlayerState, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(duelStatePlayerState);
        _view = view;
        InitializeSelfClosingSource(view, ct);
        long playerId = duelStatePlayerState.PlayerPublicInfoState?.PlayerId ?? 0;
        _isOpponent = !(IsMe?.Invoke(playerId) ?? _playerManager.Ref?.IsMe(playerId) ?? false);
        view.PlayerProfileView?.Setup(duelStatePlayerState.PlayerPublicInfoState);
        if (view.ScoreDisplayer is { } score)
        {
            _scoreCancellation = CancellationTokenSource.CreateLinkedTokenSource(SelfClosingSource!.Token);
            Disposables.Add(score.BindScore(duelStatePlayerState.Score, view.PointUpAnimationSequencer,
                _scoreCancellation));
        }
    }

    /// <summary>Stops the timer and the listening to the hunt.</summary>
    public void Dispose()
    {
        DropTimer();
        _huntingSignalChannel?.Get<TargetAnimalSignal>().RemoveListener(OnAnimalTargeted);
        _huntingSignalChannel?.Get<MinigameFinishedSignal>().RemoveListener(OnMinigameFinished);
    }

    public override void Close()
    {
        _scoreCancellation?.Cancel();
        base.Close();
        Dispose();
        _scoreCancellation?.Dispose();
        _scoreCancellation = null;
    }

    private void OnAnimalTargeted(Animal animal, bool instant)
    {
        if (_view?.TimerProgressBar is not { } bar)
        {
            return;
        }

        if (animal.IsReplay == _isOpponent)
        {
            DropTimer();
            _timer = animal.PathProgress.InvokeAndSubscribe(bar.SetupImmediately);
        }
        else
        {
            bar.SetupImmediately(0f);
        }
    }

    // The bar keeps its last value.
    private void OnMinigameFinished(AMinigame.Result result) => DropTimer();

    private void DropTimer()
    {
        _timer?.Dispose();
        _timer = null;
    }
}
