using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Lodges.Club.Ui;
using Clubs.Lodges.Club;
using Economy.Rewards;
using Engine.Injection;
using Events.Tasks;
using Features.Clubs;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Clubs.Lodges.Club.Ui;

/// <summary>
/// The lodge window over the kit's fakes in a booted game root: opens the own lodge or another club's, steps until
/// the loading sequence ends, and journals the window-loaded signals of the lodge window.
/// </summary>
internal sealed class LodgeScreen : IDisposable
{
    private readonly DiContainer _container = new();

    public LodgeScreen(string occupied = "")
    {
        Lodges = new ClubLodgeWindowKit.Lodges(ClubLodgeWindowKit.MyLodge(occupied));
        _container.BindInstance<IClubManager>(Club());
        _container.BindInstance<IClubLodgeSceneManager>(Scenes);
        _container.BindInstance<IClubLodgeManager>(Lodges);
        _container.BindInstance<ITaskManager>(new ClubLodgeWindowKit.Tasks(Journal));
        _container.BindInstance<IWindowManager>(F.Manager);
        _container.BindInstance<IPopupManager>(Popups);
        Rewards = new ClubLodgeWindowKit.Rewards(Journal);
        _container.BindInstance<IRewardManager>(Rewards);
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<global::Content.ContentManager>(false)!);
        _container.BindInstance(TaskChannel);
        _container.BindInstance(SlotChannel);
        F.Run(() => F.Manager.Push<InputBlocker>());
        F.Settle();
        global::Assets.Code.Game.ManagersContainer.Resolve<WindowSignalChannel>()!.Get<WindowLoadFinishedSignal>()
            .AddListener(type => Journal.Add("loaded " + type.Name));
    }

    public WindowsFixture F { get; } = new();

    public List<string> Journal { get; } = [];

    public ClubLodgeWindowKit.Scenes Scenes { get; } = new();

    public ClubLodgeWindowKit.Lodges Lodges { get; }

    public ClubLodgeWindowKit.Popups Popups { get; } = new();

    public ClubLodgeWindowKit.Rewards Rewards { get; }

    public ClubLodgeTaskChannel TaskChannel { get; } = new();

    public ClubLodgeSlotPreviewChannel SlotChannel { get; } = new();

    public ClubLodgeView View { get; private set; } = null!;

    public ClubLodgePresenter Presenter { get; private set; } = null!;

    public ClubLodgeSceneState State => Scenes.State;

    public InputBlocker Blocker => F.Manager.GetWindow<InputBlocker>()!;

    /// <summary>Pushes the window, presents it in the mode asked for and steps until the loading has ended.</summary>
    public void Open(bool myLodge = true)
    {
        F.Run(() =>
        {
            View = F.Manager.Push<ClubLodgeView>();
            Presenter = _container.Instantiate<ClubLodgePresenter>();
            Presenter.Content = () => ClubLodgeWindowKit.Content;
            ClubDetailsState club = _container.Resolve<IClubManager>().MyClub;
            if (myLodge)
            {
                Presenter.PresentMyLodge(View, club, Lodges.MyClubLodgeState.ClubLodgeState!);
            }
            else
            {
                Presenter.PresentLodgePreview(View, club, ClubLodgeWindowKit.Layout());
            }
        });
        Assert.True(F.Host.StepUntil(() => Presenter.Loading.IsCompleted, 240), "the lodge went on loading");
        F.Settle();
    }

    /// <summary>The device's back action on the window; steps until its closing has ended.</summary>
    public void Back()
    {
        F.Run(View.OnBackButtonPressed);
        Assert.True(F.Host.StepUntil(() => View.Closing.IsCompleted, 240), "the lodge went on closing");
        F.Settle();
    }

    public void Step(int frames = 2) => F.Host.Step(frames);

    public ClubLodgeEditPresenter Edit => Presenter.EditPresenter!;

    public ClubLodgeSlotPresenter Slot(string slotId) => Presenter.ScenePresenter!.SlotsById[slotId];

    /// <summary>The slot's shown model (its asset name) and its occupied look.</summary>
    public string Shows(string slotId)
    {
        ClubLodgeSlotView view = Slot(slotId).View!;
        return view.Model3D!.AssetBundleEntry?.AssetName + " " + view.IsOccupied!.CurrentState;
    }

    /// <summary>Edit mode on with the given edit data, then the slot shown as a tap on its marker shows it.</summary>
    public void EditSlot(string slotId, bool canSave, string available = "boar_head bear_rug antlers sign",
        string locked = "")
    {
        Task enable = null!;
        F.Run(() =>
        {
            Scenes.EditData(available, locked, canSave);
            enable = Edit.EnableEditMode();
        });
        Assert.True(enable.IsCompletedSuccessfully);
        Tap(slotId);
    }

    public void Tap(string slotId) => F.Run(() => Slot(slotId).View!.SelectButton!.OnClick.Invoke());

    /// <summary>A choice in the edit panel, as its row sends it.</summary>
    public void Choose(string slotId, string itemId) =>
        F.Run(() => SlotChannel.ChangeItemSelection.Dispatch(slotId, itemId));

    /// <summary>Leaves edit mode as the panel's button does; steps until the question, if any, was answered.</summary>
    public Task Leave()
    {
        Task leave = null!;
        F.Run(() => leave = Edit.DisableEditMode());
        Step();
        return leave;
    }

    public void Dispose()
    {
        _container.Dispose();
        F.Dispose();
    }

    private static NullClubManager Club()
    {
        var clubs = new NullClubManager();
        clubs.MyClub.Update(new ClubInfo { ClubId = ClubLodgeWindowKit.ClubId, ClubStatus = "OPEN", Name = "Elk Lodge" },
            null, [], []);
        return clubs;
    }
}
