using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// Fills one member of a duel row. The precision shows at once (0 before the hunt) and counts up only when a new
/// score arrives, so the member's frequent change signals do not restart it; the result follows the member.
/// </summary>
public sealed class WorldDominationDuelPlayerPresenter : Presenter<WorldDominationDuelPlayerView>
{
    public const string Win = "win";
    public const string Draw = "draw";
    public const string Loss = "loss";

    private WorldDominationDuelPlayerView? _view;

    public WorldDominationDuelPlayerState? Member { get; private set; }

    /// <summary>The precision last set on the display; none before the member's hunt.</summary>
    public int? ShownHuntPrecision { get; private set; }

    /// <summary>The other member of the duel, when the row gave one.</summary>
    public WorldDominationDuelPlayerState? Opponent { get; private set; }

    /// <summary>
    /// "off" until the member has played or won by walkover, else the result's name in lower case. With the other
    /// member known, a member who has played shows no result while the other has not: nothing is decided yet, and
    /// the member's result is still the one it started with.
    /// </summary>
    public static string DuelResultOf(WorldDominationDuelPlayerState member, WorldDominationDuelPlayerState? opponent)
    {
        ArgumentNullException.ThrowIfNull(member);
        bool decided = member.IsWalkoverWinner || (member.DuelPlayed && (opponent is null || opponent.IsEmpty ||
            opponent.DuelPlayed));
        return !member.HasDuelResult || !decided ? StateSwitch.OFF
            : member.DuelResult.Value.ToString().ToLowerInvariant();
    }

    public void Present(WorldDominationDuelPlayerView view, WorldDominationDuelPlayerState member, Action watchReplay,
        CancellationToken cancellation, WorldDominationDuelPlayerState? opponent = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(member);
        ArgumentNullException.ThrowIfNull(watchReplay);
        _view = view;
        Member = member;
        Opponent = opponent;
        ShownHuntPrecision = null;
        InitializeSelfClosingSource(view, cancellation);
        if (member.IsEmpty)
        {
            view.IsEmpty?.ChangeState(true);
            return;
        }

        if (member.PlayerInfo is { } profile)
        {
            view.PlayerInfo?.Setup(profile);
        }

        if (member.DuelPlayed)
        {
            ShownHuntPrecision = member.HuntPrecision;
        }

        view.HuntPrecision?.SetImmediate(ShownHuntPrecision ?? 0);
        if (view.ReplayButton is { } replay)
        {
            Disposables.Add(replay.Bind(watchReplay));
        }

        if (view.WatchReplay is { } watch)
        {
            Disposables.Add(watch.Bind(member.CanWatchReplay));
        }

        Disposables.Add(member.DuelResult.InvokeAndSubscribe(_ => Revalidate()));
        Disposables.Add(member.InvokeAndSubscribe(Show));
    }

    /// <summary>Sets the result again: a hunt of either member may decide it without changing its value.</summary>
    public void Revalidate()
    {
        if (Member is { IsEmpty: false } member)
        {
            _view?.DuelResult?.ChangeState(DuelResultOf(member, Opponent));
        }
    }

    private void Show(WorldDominationDuelPlayerState member)
    {
        if (_view is not { } view)
        {
            return;
        }

        if (member.DuelPlayed && ShownHuntPrecision != member.HuntPrecision)
        {
            ShownHuntPrecision = member.HuntPrecision;
            view.HuntPrecision?.SetValue(member.HuntPrecision, false, 0);
        }

        view.IsEmpty?.ChangeState(member.IsEmpty);
    }
}
