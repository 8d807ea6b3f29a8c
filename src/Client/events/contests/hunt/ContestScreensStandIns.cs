using Assets.Components;
using Engine.UI;
using Gameplay.Weapons;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Events.Contests.Hunt;

// stand-in until merge: the contest screens' start window.
public sealed class ContestStartRoundWindow : Window
{
}

// stand-in until merge: the contest screens' start presenter.
public sealed class ContestStartRoundPresenter
{
    public Task Present(ContestStartRoundWindow window, ContestState contest, string arenaId,
        HuntPreparationState selectedEquipment, CancellationToken huntToken) => Task.CompletedTask;
}

// stand-in until merge: the contest screens' hunt HUD.
public sealed class ContestHuntHUDWindow : Window
{
    public TextLabel? PlayerNameText { get; set; }

    public AssetBundleImage? PlayerAvatar { get; set; }

    public AnimatedAmountDisplayer? Score { get; set; }

    public Motion? ScoreUpMotion { get; set; }

    public AmountDisplayer? RoundsAmount { get; set; }

    public AmountDisplayer? HuntsAmount { get; set; }

    public Motion? EntryMotion { get; set; }
}

// stand-in until merge: the contest screens' summary presenter.
public sealed class ContestSummaryPresenter
{
    public Task Present(ContestState contest, object result, CancellationToken token) => Task.CompletedTask;
}
