using Clubs.Core;
using Clubs.Lodges.Club;
using Clubs.Lodges.Club.Ui;
using Clubs.Lodges.Hub;
using Economy.Rewards;
using Engine;
using Net;
using Ui.Framework;
using Ui.Widgets;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo club-lodge", on a fresh data folder against the game's own server: the player joins an open club, whose
/// leader makes him an officer (the save right), and opens the own club lodge past its introduction
/// ("club-lodge-1-own.png"). Edit mode shows a slot with its items ("club-lodge-2-edit.png"); an unlocked item chosen
/// shows in the room with the save look ("club-lodge-3-chosen.png") and is saved. Another choice and the way out ask
/// before discarding it ("club-lodge-4-discard.png"); "keep editing" stays, the second time it is discarded. The
/// daily reward claimed shows its pack ("club-lodge-5-daily-reward.png", when the login offered one). Last, another
/// club's lodge in the preview mode ("club-lodge-6-other.png").
/// </summary>
public static class ClubLodgeDemo
{
    public const string Name = "club-lodge";
    public const string OwnShot = "club-lodge-1-own.png";
    public const string EditShot = "club-lodge-2-edit.png";
    public const string ChosenShot = "club-lodge-3-chosen.png";
    public const string DiscardShot = "club-lodge-4-discard.png";
    public const string RewardShot = "club-lodge-5-daily-reward.png";
    public const string OtherShot = "club-lodge-6-other.png";

    public static readonly string[] Shots = [OwnShot, EditShot, ChosenShot, DiscardShot, RewardShot, OtherShot];

    private static bool _rewardOffered;

    public static readonly MainScreenDemo Demo =
        new("ClubLodgeDemo", Name, Shots, "the club lodge steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
            Expects = shot => shot != RewardShot || _rewardOffered,
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        IClubLodgeManager lodges = Assets.Code.Game.ManagersContainer.Resolve<IClubLodgeManager>()!;
        IClubLodgeSceneManager scenes = Assets.Code.Game.ManagersContainer.Resolve<IClubLodgeSceneManager>()!;

        // Held, the bots change no slot on their own, so each picture shows the layout the steps made.
        Verdict.Check(await ClubsDemo.BotAct("hold", ClubsDemo.Asker) == "OK", "the bots are held");
        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        long me = DevRoute.PlayerId();
        long leader = clubs.MyClub.Members.Single(m => m.Role.Value == Content.Model.ClubRole.LEADER).Player.PlayerId;
        Verdict.Check(await ClubsDemo.BotAct("promote", leader, target: me) == "OK", "the leader promotes the player");
        await runtime.Loop.WaitUntil(() =>
            clubs.MyClub.Members.Any(m => m.Player.PlayerId == me && m.Role.Value == Content.Model.ClubRole.OFFICER));

        // The daily reward comes with the login, which came before the club was joined: it is offered as the next
        // login would offer it (the server grants what its own rules give).
        if (!lodges.MyClubLodgeState.CanClaimReward.Value && Assets.Code.Game.ManagersContainer
                .Get<Content.ContentManager>(false)?.Content?.Ammo?.Values.FirstOrDefault(a => a.Graphics?.ClipIcon
                    is not null) is { } ammo)
        {
            lodges.MyClubLodgeState.UpdateDailyReward(true,
                new ClubLodgeDailyReward { AmmoId = ammo.Id ?? string.Empty, Amount = 10 });
        }

        // The own lodge: the introduction first, then the room.
        Task<bool> opening = lodges.OpenMyClubLodge(CancellationToken.None);
        await runtime.Loop.WaitUntil(() => opening.IsCompleted || windows.GetCurrentWindow() is ClubLodgeIntroductionWindow);
        if (windows.GetCurrentWindow() is ClubLodgeIntroductionWindow introduction)
        {
            await WaitForCurrentAsync<ClubLodgeIntroductionWindow>(runtime, windows);
            introduction.CloseButton!.OnClick.Invoke();
        }

        Verdict.Check(await opening, "the own lodge opened with its room");
        ClubLodgeView lodge = await WaitForCurrentAsync<ClubLodgeView>(runtime, windows);
        _rewardOffered = lodges.MyClubLodgeState.CanClaimReward.Value;
        await Demo.Shot(runtime, screenshot, OwnShot, 40);

        // Every item unlocked (the debug command), so the slot offers more than its occupant; then edit mode and
        // the first slot's marker.
        Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!.SendNotification(
            new ClubLodgeUnlockAllItemsDebugCommand());
        ClubLodgeEditView edit = lodge.EditLodgeView!;
        edit.EnableEditModeButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => scenes.State.AvailableItems is not null);
        Verdict.Check(scenes.State.HasSavePermission, "an officer may save");
        ClubLodgeSlotView slot = Slots(runtime).First(s => s.SceneObject.ActiveInHierarchy);
        slot.SelectButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => Rows(lodge).Any());
        await Demo.Shot(runtime, screenshot, EditShot, 60);

        ClubLodgeSelectableItemView? unlocked = Rows(lodge).FirstOrDefault(r => r.IsUnlocked!.CurrentState == "on"
            && r.IsSelected!.CurrentState == "off");
        Verdict.Check(unlocked is not null, "the slot offers an unlocked item to choose");
        unlocked?.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => edit.CanPlayerSaveChanges!.CurrentState == "on");
        await Demo.Shot(runtime, screenshot, ChosenShot, 40);
        string slotId = scenes.State.SelectedSlot.Value;
        edit.SaveChangesButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() =>
            lodges.MyClubLodgeState.ClubLodgeState!.OccupiedSlots.ContainsKey(slotId));

        // Another choice, then the way out: asked first.
        ClubLodgeSelectableItemView? another = Rows(lodge).FirstOrDefault(r => r != unlocked &&
            r.IsUnlocked!.CurrentState == "on");
        if (another is not null)
        {
            another.Button!.OnClick.Invoke();
        }
        else
        {
            Verdict.Check(edit.ClearSelection!.SceneObject.ActiveSelf, "the slot offers another choice");
            edit.ClearSelection.OnClick.Invoke();
        }

        edit.DisableEditModeButton!.OnClick.Invoke();
        PopupWindow question = await WaitForCurrentAsync<PopupWindow>(runtime, windows);
        await Demo.Shot(runtime, screenshot, DiscardShot, 30);
        Button(question, "decline").OnClick.Invoke();
        await WaitForCurrentAsync<ClubLodgeView>(runtime, windows);
        Verdict.Check(scenes.State.IsEditModeEnabled.Value, "a decline keeps edit mode");
        edit.DisableEditModeButton.OnClick.Invoke();
        question = await WaitForCurrentAsync<PopupWindow>(runtime, windows);
        Button(question, "confirm").OnClick.Invoke();
        await WaitForCurrentAsync<ClubLodgeView>(runtime, windows);
        Verdict.Check(!scenes.State.IsEditModeEnabled.Value, "a confirm leaves edit mode");

        if (_rewardOffered)
        {
            lodge.DailyReward!.Button!.OnClick.Invoke();
            ClaimRewardWindow claim = await WaitForCurrentAsync<ClaimRewardWindow>(runtime, windows);
            await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy);
            await Demo.Shot(runtime, screenshot, RewardShot, 30);
            claim.ClaimButton!.OnClick.Invoke();
            await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
            await WaitForCurrentAsync<ClubLodgeView>(runtime, windows);
        }

        lodge.OnBackButtonPressed();
        await runtime.Loop.WaitUntil(() => !lodge.IsAlive);

        // Another club's lodge, as its info window's visit opens it.
        int mine = clubs.MyClub.ClubInfo.Id.Value;
        ClubInfoState other = (await clubs.SearchClubs(0, new ClubSearchOptions("Northern Trackers", null, 0)))
            .First(c => c.Id.Value != mine);
        Task visit = lodges.OpenClubLodge(other.Id.Value);
        ClubLodgeView preview = await WaitForCurrentAsync<ClubLodgeView>(runtime, windows);
        await visit;
        Verdict.Check(preview.MyLodge!.CurrentState == "off", "another club's lodge is a preview");
        await Demo.Shot(runtime, screenshot, OtherShot, 60);
    }

    private static List<ClubLodgeSlotView> Slots(EngineRuntime runtime) =>
        runtime.Scenes.FindComponents<ClubLodgeSlotView>();

    private static IEnumerable<ClubLodgeSelectableItemView> Rows(ClubLodgeView lodge) =>
        lodge.EditLodgeView!.ItemsContainer!.GetComponentsInChildren<ClubLodgeSelectableItemView>()
            .Where(r => r.SceneObject.ActiveInHierarchy);

    private static Engine.UI.Button Button(PopupWindow question, string textId) =>
        question.GetComponentsInChildren<PopupButtonView>().First(b => b.Text?.Id == textId).Button!;
}
