using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Events.Contests.Hunt;

// stand-in until merge: the contest screens' start window.
[Spawnable(TemplatePath)]
public sealed class ContestStartRoundWindow : Window
{
    public const string TemplatePath = "Gui/Contests/StandIn/ContestStartRoundWindow";

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        root.AddComponent<ContestStartRoundWindow>();
    }
}

// stand-in until merge: the contest screens' start presenter.
public sealed class ContestStartRoundPresenter
{
    public Task Present(ContestStartRoundWindow window, ContestState contest, string arenaId,
        HuntPreparationState selectedEquipment, CancellationToken huntToken) => Task.CompletedTask;
}

// stand-in until merge: the contest screens' hunt HUD.
[Spawnable(TemplatePath)]
public sealed class ContestHuntHUDWindow : Window
{
    public const string TemplatePath = "Gui/Contests/StandIn/ContestHuntHUDWindow";

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    public TextLabel? PlayerNameText { get; set; }

    public AssetBundleImage? PlayerAvatar { get; set; }

    public AnimatedAmountDisplayer? Score { get; set; }

    public Motion? ScoreUpMotion { get; set; }

    public AmountDisplayer? RoundsAmount { get; set; }

    public AmountDisplayer? HuntsAmount { get; set; }

    public Motion? EntryMotion { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ContestHuntHUDWindow>();
        SceneObject top = UiTemplateParts.Rect(root, "Top", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(1000, 200), new Vector2(0, -140)).SceneObject;
        window.PlayerNameText = ProfileParts.Text(top, "Name", "", UiKit.TextSize.Subtitle, new Vector2(400, 60),
            new Vector2(-280, 40));
        window.Score = Amount<AnimatedAmountDisplayer>(top, "Score", new Vector2(0, 40));
        window.RoundsAmount = Amount<AmountDisplayer>(top, "Rounds", new Vector2(-200, -50));
        window.HuntsAmount = Amount<AmountDisplayer>(top, "Arenas", new Vector2(200, -50));
    }

    private static T Amount<T>(SceneObject parent, string name, Vector2 position)
        where T : AmountDisplayer, new()
    {
        TextLabel label = ProfileParts.Text(parent, name, "", UiKit.TextSize.Title, new Vector2(300, 70), position,
            style: FontStyles.Bold);
        var amount = label.SceneObject.AddComponent<T>();
        amount.Label = label;
        return amount;
    }
}

// stand-in until merge: the contest screens' summary presenter.
public sealed class ContestSummaryPresenter
{
    public Task Present(ContestState contest, ContestArenaResult result, CancellationToken token) => Task.CompletedTask;
}
