/*
 * Builds what a test needs to open the battle-pass window and holds it for the length of that
 * test. Assign creates a pass state, feeds it server infos and adds it to the recording manager's
 * list; Open then has BattlePassScreens show a window, for which the manager picks the pass from
 * that list. Passes must therefore be assigned before Open. The manager only notes requests as
 * text in Calls and changes no pass, so a test makes server-side changes itself, by updating the
 * state or editing the list and dispatching the signal.
 */
using System.Diagnostics.CodeAnalysis;
using Assets;
using Assets.Code.Managers;
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Injection;
using Engine.Settings;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.Signals;
using Features.BattlePass.State;
using Features.Manager;
using Ui.Framework;

namespace Client.Tests.BattlePass.Presentation;

/// <summary>
/// The battle-pass window over the booted window stack, its presenters built by a container holding a recording
/// manager, the window stack, the lobby popup queue and in-memory stored settings.
/// </summary>
internal sealed class BattlePassWindowRig : IDisposable
{
    public BattlePassWindowRig()
    {
        // Comes before everything else in the body: the static container is queried below for the
        // content manager and for the UIQueueManager that the second row installs. The properties
        // with initializers already exist at this point.
        F = new WindowsFixture(extraRows:
            [InstallRow.Of<AssetBundlesManager, AssetBundlesManager>(), InstallRow.Of<UIQueueManager, UIQueueManager>()]);
        global::Assets.Code.Game.ManagersContainer.Get<global::Content.ContentManager>(false)!
            .UseModelForTests(Passes.Content);
        Container.BindInstance<IBattlePassManager>(Manager);
        Container.BindInstance<IWindowManager>(F.Manager);
        Container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<UIQueueManager>(false)!);
        Container.BindInstance<IStoredSettings>(Settings);
        // With no type argument given, the channel is bound as BattlePassSignalChannel itself.
        // Tests dispatch on this same instance to reach the presenters.
        Container.BindInstance(Signals);
        Screens = new BattlePassScreens(F.Manager, Container) { Lifetime = () => CancellationToken.None };
    }

    public WindowsFixture F { get; }

    /// <summary>
    /// Source of the content and the clock for the states Assign creates; the content manager is
    /// given the same content.
    /// </summary>
    public BattlePassPresentationRig Passes { get; } = new();

    public RecordingBattlePassManager Manager { get; } = new();

    public MemoryStoredSettings Settings { get; } = new();

    public BattlePassSignalChannel Signals { get; } = new();

    public DiContainer Container { get; } = new();

    public BattlePassScreens Screens { get; }

    /// <summary>Threshold n of a ladder of <paramref name="count"/> unlocks at 100·n points; the last may loop.</summary>
    public static BattlePassModel Model(string id, int count, bool loop = false, bool taskInfo = false,
        bool premiumRewards = true)
    {
        // Without taskInfo the settings argument is null, which is how a test gets a pass with no
        // info button and no first visit.
        BattlePassModel model = BattlePassPresentationRig.Model(id, count, taskInfo
            ? new BattlePassTaskUiSettingsModel
            {
                CurrencyName = "bp_currency_name", CurrencyDescription = "bp_currency_text",
                CurrencyIcon = new AssetBundleEntryModel("battlepass", "points_icon"),
                InfoPopupTitle = "bp_info_title", InfoPopupSection1 = BattlePassPresentationRig.Section(1),
            }
            : null);
        // Only the four properties set here reach the result, so another one set by the shared rig
        // would be lost unless it is copied too. Without premium rewards each threshold is
        // likewise rebuilt from its number, points and free reward.
        return new BattlePassModel
        {
            Id = model.Id, LoopLastThreshold = loop, UiSettings = model.UiSettings,
            Thresholds = premiumRewards
                ? model.Thresholds
                : [.. model.Thresholds!.Select(t => new BattlePassThresholdModel
                {
                    Number = t.Number, PointsToUnlock = t.PointsToUnlock, FreeReward = t.FreeReward,
                })],
        };
    }

    public static BattlePassInfo Info(string id, int score, IEnumerable<string>? unclaimed = null,
        bool premium = false, int claimedLoops = 0, string? loopRewardId = null)
    {
        BattlePassInfo info = BattlePassPresentationRig.Info(id, score);
        info.IsPremiumUnlocked = premium;
        // A null list counts as nothing left to claim.
        info.UnclaimedRewards.AddRange(unclaimed ?? []);
        // claimedLoops has an effect only together with a reward id; given alone it is ignored.
        if (loopRewardId is not null)
        {
            info.ClaimedLoopingRewardCounts[loopRewardId] = claimedLoops;
        }

        return info;
    }

    /// <summary>A pass the manager holds, updated with the infos in order.</summary>
    public BattlePassState Assign(BattlePassModel model, params BattlePassInfo[] infos)
    {
        BattlePassState pass = new BattlePassStateFactory(Passes.Time).Create(model, Passes.Content);
        // Each info is applied on top of the last, so two infos play out a change and no infos
        // leave the state as created.
        foreach (BattlePassInfo info in infos)
        {
            pass.Update(info);
        }

        // Joins the list only after its updates. No signal is raised here, so a window that is
        // already open has to be told through Signals.
        Manager.PassList.Add(pass);
        return pass;
    }

    public BattlePassWindowPresenter Open(string? passId)
    {
        BattlePassWindowPresenter presenter = null!;
        F.Run(() => presenter = Screens.OpenWindow(passId));
        F.Settle();
        // Two more steps after settling give the freshly opened view time to update before a test
        // reads it.
        F.Host.Step(2);
        return presenter;
    }

    /// <summary>
    /// Needs a window that shows a pass: PassPresenter is null when the manager had none to offer,
    /// and this would then throw.
    /// </summary>
    public static BattlePassView View(BattlePassWindowPresenter presenter) => presenter.PassPresenter!.View!;

    /// <summary>
    /// Copies the views that exist now, so rows created by later steps are missing from the array.
    /// </summary>
    public static T[] Rows<T>(BattlePassView view)
        where T : Engine.Objects.Component => [.. view.Thresholds!.CreatedViews<T>()];

    public void Dispose() => F.Dispose();
}

/// <summary>A manager over a list of passes that records the requests the screens make.</summary>
internal sealed class RecordingBattlePassManager : BaseManager, IBattlePassManager
{
    public List<BattlePassState> PassList { get; } = [];

    public List<string> Calls { get; } = [];

    /// <summary>
    /// The same list seen read-only, so edits to PassList show up here at once.
    /// </summary>
    public IReadOnlyList<BattlePassState> Passes => PassList;

    public BattlePassState? FindPassByPremiumOffer(ShopItemInfoState shopItem) => null;

    public bool TryGetPassToShow(string? requestedPassId, [NotNullWhen(true)] out BattlePassState? pass)
    {
        // An unknown or null id falls back to the first pass in the list; the result is false only
        // when the list is empty. Asking for "gone" with one pass assigned would show that pass.
        pass = PassList.Find(p => p.Id == requestedPassId) ?? PassList.FirstOrDefault();
        return pass is not null;
    }

    public void QueueSummary(BattlePassState pass, IBattlePassPendingRewards? pending) => Calls.Add("queue " + pass.Id);

    public void ShowSummary(BattlePassState pass) => Calls.Add("show " + pass.Id);

    public Task ClaimSingleReward(BattlePassRewardState reward)
    {
        Calls.Add("claim " + reward.Id);
        return Task.CompletedTask;
    }

    public Task<bool> TryClaimAllRewards(BattlePassState pass)
    {
        // Reports success without touching the pass, so a reward that turns Claimed after this
        // call was changed by the caller's side.
        Calls.Add("claim all " + pass.Id);
        return Task.FromResult(true);
    }

    public Task PurchasePremiumPass(string passId)
    {
        // Premium stays locked after this call; a test unlocks it by updating the state with an
        // info whose premium flag is set.
        Calls.Add("buy " + passId);
        return Task.CompletedTask;
    }
}
