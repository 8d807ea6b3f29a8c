using Client.Tests.AssetBundles;
using Clubs.Lodges.Personal;
using Clubs.Lodges.Room;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework.Adapters;
using Ui.Toolkit;

namespace Client.Tests.Clubs.Lodges.Room;

/// <summary>
/// A lodge room with placeholders "wall_left", "wall_right" and "shelf" and the lodge's items a (wall_left, no
/// prerequisite, task limit 3, model "trophy_deer" with its grey switch), b (wall_right, needs a, model
/// "trophy_rack" without one), c (shelf, needs a, limit 0) and d (a placeholder the room lacks), shown through
/// real bundle loads from a loopback server. The placeholder views are the room's own (a 0.4 s collect pop, a 0.5 s appear).
/// </summary>
internal sealed class RoomItemsFixture : IDisposable
{
    public static readonly AssetBundleEntryModel Deer = new("lodge", "trophy_deer");
    public static readonly AssetBundleEntryModel Rack = new("lodge", "trophy_rack");

    private readonly BundleHttpServer _server = new();

    public RoomItemsFixture(AssetBundleEntryModel? modelOfA = null)
    {
        Harness = new ManagerHarness(_server);
        Harness.Main(() => Harness.Publish(new TestContentBuild()
            .Template("lodge", "trophy_deer", Model("trophy_deer", withItemView: true))
            .Template("lodge", "trophy_rack", Model("trophy_rack", withItemView: false))
            .Write()));
        Harness.SwitchToNetwork();

        Lodge = new LodgeState(new LodgeModel
        {
            Id = "lodge_test",
            TourNumber = 1,
            Items = new Dictionary<string, LodgeItemModel>
            {
                ["a"] = Item("task_a", "wall_left", modelOfA ?? Deer),
                ["b"] = Item("task_b", "wall_right", Rack, "a"),
                ["c"] = Item("task_c", "shelf", Deer, "a"),
                ["d"] = Item("task_a", "attic", Deer),
            },
            ThresholdRewards = [],
        }, LodgeFixtures.Tasks());
        Lodge.Update(LodgeFixtures.Record("lodge_test", completions: ("task_a", 1)));

        Root = new SceneObject("room");
        Scene = Root.AddComponent<LodgeScene>();
        Scene.CameraController = Root.AddComponent<LodgeSceneCameraController>();
        foreach (string id in new[] { "wall_left", "wall_right", "shelf" })
        {
            Root.CreateChild(id).AddComponent<LodgeItemPlaceholder>().Id = id;
        }

        SceneObject completed = Root.CreateChild("completed");
        Scene.IsCompleted = Switch(completed, StateSwitchPro.ON, StateSwitchPro.OFF);

        SceneObject ui = new("lodge scene view");
        ui.AddComponent<RectTransform>();
        View = ui.AddComponent<LodgeSceneView>();
        View.ElementsPool = ui.AddComponent<SimplePool>();
        View.PlaceholderViewTemplate = PlaceholderTemplate(ui);

        // The game's model slots find the game's bundles; these copies are handed the harness's before the room
        // takes them from the pool.
        LodgeItemPlaceholderView[] copies = [.. Enumerable.Range(0, 3).Select(_ => View.ElementsPool.PopComponent(View.PlaceholderViewTemplate))];
        foreach (LodgeItemPlaceholderView copy in copies)
        {
            copy.Model3d!.AssetBundlesManager = Harness.Manager;
            View.ElementsPool.PushComponent(copy);
        }

        Presenter = new LodgeScenePresenter();
        Harness.Main(() => Presenter.Present(View, Scene, Lodge, Opened.Add, CancellationToken.None));
    }

    public ManagerHarness Harness { get; }

    public LodgeState Lodge { get; }

    public SceneObject Root { get; }

    public LodgeScene Scene { get; }

    public LodgeSceneView View { get; }

    public LodgeScenePresenter Presenter { get; }

    public List<string> Opened { get; } = [];

    public LodgeItemPlaceholderView ViewOf(string itemId) =>
        Scene.Placeholders[Lodge.Items[itemId].Placeholder].GetComponentInChildren<LodgeItemPlaceholderView>()!;

    public LodgeItemPlaceholderPresenter PresenterOf(string itemId) => Presenter.GetPlaceholder(itemId)!;

    /// <summary>The model's grey switch state, none when the model has no item view or is not loaded.</summary>
    public string? Grey(string itemId) => PresenterOf(itemId).ItemView?.PreviewEnabled?.CurrentState;

    public void WaitForModels() => Harness.Await(Harness.Main(Presenter.WaitForAllModels3d), "the models");

    public void Dispose()
    {
        Harness.Dispose();
        _server.Dispose();
    }

    public static StateSwitchPro Switch(SceneObject o, params string[] states)
    {
        StateSwitchPro stateSwitch = o.AddComponent<StateSwitchPro>();
        foreach (string state in states)
        {
            stateSwitch.Modifier.AddState(state);
        }

        return stateSwitch;
    }

    private static LodgeItemModel Item(string task, string placeholder, AssetBundleEntryModel model,
        params string[] prerequisites) => new()
        {
            Task = task,
            Prerequisites = [.. prerequisites],
            Ui = new LodgeItemUiModel { Name = task + "_item", Placeholder = placeholder, Model3d = model },
        };

    private static SceneObject Model(string name, bool withItemView)
    {
        var root = new SceneObject(name);
        if (withItemView)
        {
            LodgeItemView view = root.AddComponent<LodgeItemView>();
            SceneObject grey = root.CreateChild("+previewEnabled");
            grey.AddComponent<RectTransform>();
            view.PreviewEnabled = Switch(grey, StateSwitchPro.ON, StateSwitchPro.OFF);
        }

        return root;
    }

    // The room's own placeholder view, as the lodge window builds it.
    private static LodgeItemPlaceholderView PlaceholderTemplate(SceneObject parent)
    {
        SceneObject o = parent.CreateChild("placeholder template");
        LodgeItemPlaceholderViews.Build(o);
        o.SetActive(false);
        return o.GetComponent<LodgeItemPlaceholderView>()!;
    }
}
