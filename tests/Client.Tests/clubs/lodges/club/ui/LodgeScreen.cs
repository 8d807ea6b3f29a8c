using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Lodges.Club.Ui;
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
        _container.BindInstance<IRewardManager>(new ClubLodgeWindowKit.Rewards(Journal));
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
