using Assets.Code.Utils;
using System.Numerics;
using Assets;
using Clubs.Lodges.Room;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// One personal lodge over its 3D room: the name and the progress with its threshold rewards at the top, the task
/// list at the bottom, the room between them (it draws under the windows). A dark cover hides the room until it
/// has loaded; the back button plays the hide animation before the window goes, once.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class LodgeWindow : Window
{
    public const string TemplatePath = "LodgeWindow";
    public const float TopHeight = 460f;
    private bool _closing;

    /// <summary>Hangs a placeholder view on every shown item of the room.</summary>
    public LodgeSceneView? Scene { get; set; }

    public LodgeProgressView? Progress { get; set; }

    public LodgeTaskListView? Tasks { get; set; }

    public Motion? InitAnimation { get; set; }

    public Motion? FinishLoadingAnimation { get; set; }

    public Motion? HideStartAnimation { get; set; }

    /// <summary>"on" once the lodge is completed.</summary>
    public StateSwitch? IsCompleted { get; set; }

    public Localizer? LodgeName { get; set; }

    public Button? BackButton { get; set; }

    /// <summary>True from the first back press: later presses wait for that one.</summary>
    public bool IsClosing => _closing;

    /// <summary>The running hide before the pop (tests and demos await it).</summary>
    public Task Hiding { get; private set; } = Task.CompletedTask;

    public override bool IsSetupAwaitable => true;

    public override bool IsScreenSleepEnabled => true;

    public override void OnBackButtonPressed()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        Hiding = HideAndPop();
    }

    private async Task HideAndPop()
    {
        if (HideStartAnimation is { } hide)
        {
            await hide.PlayAndWait(GetCancellationTokenOnDestroy());
        }

        base.OnBackButtonPressed();
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<LodgeWindow>();
        root.GetOrAddComponent<Canvas>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;

        // Until the room is ready a cover stands over it.
        Image cover = UiTemplateParts.FullPanel(root, "LoadingCover", UiKit.Palette.Background);
        cover.RaycastTarget = false;
        CanvasGroup coverGroup = cover.SceneObject.AddComponent<CanvasGroup>();
        ClubParts.Caption(cover.SceneObject, "Loading", "lodge_ui_loading", UiKit.TextSize.Subtitle,
            new Vector2(800, 100), Vector2.Zero);

        window.Scene = LodgeRoomViews.BuildSceneView(root);

        RectTransform ui = UiTemplateParts.Rect(root, "Ui", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        CanvasGroup uiGroup = ui.SceneObject.AddComponent<CanvasGroup>();
        Image top = UiTemplateParts.KitPanel(ui.SceneObject, "Top", new Vector2(ReferenceWidth, TopHeight),
            new Vector2(0, -TopHeight / 2), UiKit.Palette.Background.WithAlpha(0.78f), new Vector2(0.5f, 1f),
            UiKit.CardSprite);
        top.RaycastTarget = true;
        SceneObject t = top.SceneObject;
        window.BackButton = UiTemplateParts.KitButton(t, "Back", "", UiKit.Palette.SurfaceRaised, new Vector2(110, 110),
            new Vector2(90, -90), new Vector2(0, 1));
        Image arrow = UiTemplateParts.Panel(window.BackButton.SceneObject, "Arrow", UiKit.Palette.Ink,
            new Vector2(56, 56), Vector2.Zero);
        arrow.RaycastTarget = false;
        LobbyIcons.Show(arrow, LobbyIcons.ArrowLeft);
        Image ribbon = UiTemplateParts.KitPanel(t, "Ribbon", new Vector2(700, 110), new Vector2(0, -90),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f), UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        window.LodgeName = ClubParts.Caption(ribbon.SceneObject, "Name", "", UiKit.TextSize.Title, new Vector2(660, 100),
            Vector2.Zero);
        Image done = UiTemplateParts.KitPanel(t, "Completed", new Vector2(200, 64), new Vector2(-130, -90),
            UiKit.Palette.Accent, new Vector2(1, 1), UiKit.PillSprite);
        done.RaycastTarget = false;
        ClubParts.Caption(done.SceneObject, "Text", "lodge_ui_completed_badge", UiKit.TextSize.Caption,
            new Vector2(190, 56), Vector2.Zero, color: UiKit.Palette.Background);
        window.IsCompleted = ProfileParts.OnOff(t, "IsCompleted", done.SceneObject);
        window.Progress = LodgeProgressView.Build(t, ReferenceWidth - 200, new Vector2(0, -(TopHeight / 2) + 50));

        window.Tasks = LodgeTaskListView.Build(ui.SceneObject, 40);

        window.InitAnimation = LodgeUiParts.Fade(ui.SceneObject, uiGroup, show: true, 0.25f);
        window.FinishLoadingAnimation = LodgeUiParts.Fade(cover.SceneObject, coverGroup, show: false, 0.4f);
        window.HideStartAnimation = LodgeUiParts.Fade(root, uiGroup, show: false, 0.2f);
    }
}
