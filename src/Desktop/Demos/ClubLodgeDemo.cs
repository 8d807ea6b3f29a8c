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
/// ("lodge-club-1-own.png"). Edit mode shows a slot with its items ("lodge-club-2-edit.png"); an unlocked item chosen
/// shows in the room with the save look ("lodge-club-3-chosen.png") and is saved. Another choice and the way out ask
/// before discarding it ("lodge-club-4-discard.png"); "keep editing" stays, the second time it is discarded. The
/// daily reward claimed shows its pack ("lodge-club-5-daily-reward.png", when the login offered one). Last, another
/// club's lodge in the preview mode ("lodge-club-7-other.png").
/// </summary>
public static class ClubLodgeDemo
{
    public const string Name = "club-lodge";
    public const string OwnShot = "lodge-club-1-own.png";
    public const string EditShot = "lodge-club-2-edit.png";
    public const string ChosenShot = "lodge-club-3-chosen.png";
    public const string DiscardShot = "lodge-club-4-discard.png";
    public const string RewardShot = "lodge-club-5-daily-reward.png";
    public const string BotShot = "lodge-club-6-bot-change.png";
    public const string OtherShot = "lodge-club-7-other.png";

    public static readonly string[] Shots = [OwnShot, EditShot, ChosenShot, DiscardShot, RewardShot, BotShot, OtherShot];

    private static bool _rewardOffered;

    public static readonly MainScreenDemo Demo =
        new("ClubLodgeDemo", Name, Shots, "the club lodge steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
            Expects = shot => shot != RewardShot || _rewardOffered,
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => Demo.Shot(runtime, screenshot, name, frames));

    /// <summary>The steps from the main screen back to it; pictures through <paramref name="shot"/>.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        IClubLodgeManager lodges = Assets.Code.Game.ManagersContainer.Resolve<IClubLodgeManager>()!;
        IClubLodgeSceneManager scenes = Assets.Code.Game.ManagersContainer.Resolve<IClubLodgeSceneManager>()!;

        // Held, the bots change no slot on their own, so each picture shows the layout the steps made.
        Verdict.Check(await ClubsDemo.BotAct("hold", ClubsDemo.Asker) == "OK", "the bots are held");
        if (!clubs.MyClub.IsInClub.Value)
        {
            await ClubRaceDemo.JoinClubAsync(runtime, windows);
        }

        long me = DevRoute.PlayerId();
        long leader = clubs.MyClub.Members.Single(m => m.Role.Value == Content.Model.ClubRole.LEADER).Player.PlayerId;
        if (leader != me && !clubs.MyClub.Members.Any(m => m.Player.PlayerId == me &&
                m.Role.Value == Content.Model.ClubRole.OFFICER))
        {
            Verdict.Check(await ClubsDemo.BotAct("promote", leader, target: me) == "OK",
                "the leader promotes the player");
            await runtime.Loop.WaitUntil(() => clubs.MyClub.Members.Any(m => m.Player.PlayerId == me &&
                m.Role.Value == Content.Model.ClubRole.OFFICER));
        }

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
        await shot(OwnShot, 40);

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
        await shot(EditShot, 60);

        ClubLodgeSelectableItemView? unlocked = Rows(lodge).FirstOrDefault(r => r.IsUnlocked!.CurrentState == "on"
            && r.IsSelected!.CurrentState == "off");
        Verdict.Check(unlocked is not null, "the slot offers an unlocked item to choose");
        unlocked?.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => edit.CanPlayerSaveChanges!.CurrentState == "on");
        await shot(ChosenShot, 40);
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
        await shot(DiscardShot, 30);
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
            await shot(RewardShot, 30);
            claim.ClaimButton!.OnClick.Invoke();
            await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
            await WaitForCurrentAsync<ClubLodgeView>(runtime, windows);
        }

        // The bot leader changes a slot: the room shows it at once.
        string before = Layout(lodges);
        Verdict.Check(await ClubsDemo.BotAct("lodge-slot", leader) == "OK", "the bot leader changes a slot");
        Verdict.Check(await Within(runtime, () => Layout(lodges) != before, 600), "the bot leader's change arrives");
        await shot(BotShot, 40);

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
        await shot(OtherShot, 60);

        // Back to the main screen, every window of the steps closed.
        preview.OnBackButtonPressed();
        await runtime.Loop.WaitUntil(() => !preview.IsAlive);
        if (windows.NavigationBar is { } bar)
        {
            await bar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        }
    }

    private static string Layout(IClubLodgeManager lodges) => string.Join(",",
        lodges.MyClubLodgeState.ClubLodgeState!.OccupiedSlots.Values.Select(o => o.SlotId + ":" + o.ItemId));

    // Whether the condition came true within so many frames.
    private static async Task<bool> Within(EngineRuntime runtime, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            await runtime.Loop.NextFrame();
        }

        return condition();
    }

    private static List<ClubLodgeSlotView> Slots(EngineRuntime runtime) =>
        runtime.Scenes.FindComponents<ClubLodgeSlotView>();

    private static IEnumerable<ClubLodgeSelectableItemView> Rows(ClubLodgeView lodge) =>
        lodge.EditLodgeView!.ItemsContainer!.GetComponentsInChildren<ClubLodgeSelectableItemView>()
            .Where(r => r.SceneObject.ActiveInHierarchy);

    private static Engine.UI.Button Button(PopupWindow question, string textId) =>
        question.GetComponentsInChildren<PopupButtonView>().First(b => b.Text?.Id == textId).Button!;
}
