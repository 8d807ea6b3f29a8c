using System.Numerics;
using Assets;
using Economy.Rewards;
using Engine;
using Engine.Injection;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Screens;
using Lobby;
using Social.Friends;
using Social.Friends.Tabs;
using Ui.Framework;
using Ui.Kit;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo friends-tabs": the real start-up against the game's own server, then the friends model refreshed and the
/// three tabs of the friends panel shown in turn on a stage popup of the demo's own (the panel's window is the
/// panel's): the friends tab ("friends-tabs-1-friends.png"), the duels tab with its cards and the duels chest under
/// it ("friends-tabs-2-duels.png"), the invite tab with the virality block ("friends-tabs-3-invite.png"); its share
/// button opens the share window ("friends-tabs-4-share.png"), whose Copy puts the invitation on the clipboard; a
/// tap on the chest below its price previews it ("friends-tabs-5-chest-preview.png").
/// </summary>
public static class FriendsTabsDemo
{
    public const string Name = "friends-tabs";
    public const string FriendsShot = "friends-tabs-1-friends.png";
    public const string DuelsShot = "friends-tabs-2-duels.png";
    public const string InviteShot = "friends-tabs-3-invite.png";
    public const string ShareShot = "friends-tabs-4-share.png";
    public const string ChestPreviewShot = "friends-tabs-5-chest-preview.png";

    public static readonly string[] Shots = [FriendsShot, DuelsShot, InviteShot, ShareShot, ChestPreviewShot];

    public static readonly MainScreenDemo Demo =
        new("FriendsTabsDemo", Name, Shots, "the friends tabs steps")
        {
            Run = RunAsync,
            FailureWithStack = true, Limit = TimeSpan.FromSeconds(180),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>From the main screen through the three tabs, the share window and the chest's preview.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        BuiltInResources.RegisterTemplate(FriendsTabsStage.TemplatePath, FriendsTabsStage.Build);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IFriendsManager friends = Assets.Code.Game.ManagersContainer.Resolve<IFriendsManager>()!;
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        await friends.Refresh();
        FriendsState state = friends.State;

        FriendsTabsStage stage = windows.Push<FriendsTabsStage>();
        await WaitForCurrentAsync<FriendsTabsStage>(runtime, windows);
        using var closing = new CancellationTokenSource();

        FriendTabFriendsView friendsTab = FriendTabFriendsView.Create(stage.Content!);
        container.Instantiate<FriendTabFriendsPresenter>().Present(friendsTab, closing.Token);
        await shot(FriendsShot, 30);
        Verdict.Check(friendsTab.FriendsAmount!.Text.StartsWith(state.Friends.Count + "/", StringComparison.Ordinal),
            "the friends tab counts the friends");
        EngineObject.Destroy(friendsTab.SceneObject);

        FriendTabDuelsView duelsTab = FriendTabDuelsView.Create(stage.Content!);
        container.Instantiate<FriendTabDuelsPresenter>().Present(duelsTab, closing.Token);
        FriendChestView chest = FriendChestView.Create(stage.Bottom!);
        var chestPresenter = container.Instantiate<FriendChestPresenter>();
        chestPresenter.Present(chest, closing.Token);
        await shot(DuelsShot, 30);
        Verdict.Check(duelsTab.DuelsAmount!.Text == state.UniqueDuels.Count.ToString(
            System.Globalization.CultureInfo.InvariantCulture), "the duels tab counts the running duels");
        EngineObject.Destroy(duelsTab.SceneObject);

        FriendTabInviteView inviteTab = FriendTabInviteView.Create(stage.Content!);
        var invite = container.Instantiate<FriendTabInvitePresenter>();
        invite.Present(inviteTab, closing.Token);
        await shot(InviteShot, 30);

        inviteTab.InviteWithDeeplink!.OnClick.Invoke();
        ShareMessageWindow share = await WaitForCurrentAsync<ShareMessageWindow>(runtime, windows);
        share.CopyButton!.OnClick.Invoke();
        await shot(ShareShot, 20);
        Verdict.Check(runtime.Clipboard.GetText() == share.ShownMessage && share.ShownMessage.Length > 0,
            "the share window's Copy puts the invitation on the clipboard");
        share.CloseButton!.OnClick.Invoke();
        await WaitForCurrentAsync<FriendsTabsStage>(runtime, windows);

        Verdict.Check(state.DuelChest.IsAvailable.Value, "the friends info brings the duels chest");
        if (state.DuelChest.IsAvailable.Value)
        {
            // Below the price the chest's tap previews it; at the price it would buy it.
            if (state.DuelChest.IsClaimable.Value)
            {
                Verdict.Check(false, "the demo player cannot afford the duels chest yet");
            }
            else
            {
                chest.RewardButton!.OnClick.Invoke();
                await WaitForCurrentAsync<RewardPreview>(runtime, windows);
                await shot(ChestPreviewShot, 40);
                windows.Pop();
            }
        }

        closing.Cancel();
        windows.PopInMiddle(stage);
    }
}

/// <summary>The demo's stage: a popup of the panel's size with a place for one tab and one under it.</summary>
[Spawnable(TemplatePath)]
public sealed class FriendsTabsStage : Window
{
    public const string TemplatePath = "Gui/Demos/FriendsTabsStage";

    public Transform? Content { get; private set; }

    public Transform? Bottom { get; private set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var stage = root.AddComponent<FriendsTabsStage>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(1000, 1700), Vector2.Zero,
            UiKit.Palette.Background);
        RectTransform content = UiTemplateParts.Rect(panel.SceneObject, "Content", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        content.OffsetMin = new Vector2(30, 240);
        content.OffsetMax = new Vector2(-30, -30);
        stage.Content = content.Transform;
        RectTransform bottom = UiTemplateParts.Rect(panel.SceneObject, "Bottom", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(0, 220), new Vector2(0, 120));
        stage.Bottom = bottom.Transform;
    }
}
