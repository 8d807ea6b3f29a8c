using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// One club's lodge over its 3D room: the club's name and emblem, the room's slot markers, and in the own lodge the
/// tasks panel, the edit panel, the daily reward, the button that hides the panels and the zoom-out button. The back
/// action first undoes what the presenter says it handles (a preview, edit mode), then hides and pops the window.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubLodgeView : ClubWindow
{
    public const string TemplatePath = "ClubLodgeView";

    /// <summary>How long the loading and hiding fades take, in seconds.</summary>
    public const float FadeDuration = 0.25f;

    private bool _duringClose;

    /// <summary>"on" in the own lodge, "off" in another club's.</summary>
    public StateSwitch? MyLodge { get; set; }

    public ClubLodgeEditView? EditLodgeView { get; set; }

    public ClubLodgeTasksListView? TasksView { get; set; }

    public ClubLodgeDailyRewardView? DailyReward { get; set; }

    public AssetBundleImage? ClubEmblem { get; set; }

    public TextLabel? ClubName { get; set; }

    public ClubLodgeSceneView? Scene { get; set; }

    public Motion? LoadingAnimation { get; set; }

    public Motion? FinishLoadingAnimation { get; set; }

    public Motion? HideAnimation { get; set; }

    public Motion? FinishHideAnimation { get; set; }

    public Button? ZoomOutButton { get; set; }

    public Button? BottomCloseButton { get; set; }

    public Button? ToggleUiButton { get; set; }

    /// <summary>"on" while the panels are hidden for a look at the room.</summary>
    public StateSwitch? IsUiHidden { get; set; }

    /// <summary>Asked first on every back action; true: it handled the action and the window stays.</summary>
    public Func<bool>? OnBackButtonPressedAction { get; set; }

    /// <summary>Set by the back action that closes the window; never cleared.</summary>
    public bool IsDuringClose => _duringClose;

    /// <summary>The running hide-and-close, if any (tests and demos await it).</summary>
    public Task Closing { get; private set; } = Task.CompletedTask;

    public override bool IsScreenSleepEnabled => false;

    public override bool IsSetupAwaitable => true;

    public override void OnBackButtonPressed()
    {
        if (_duringClose)
        {
            return;
        }

        if (OnBackButtonPressedAction is { } action && action())
        {
            return;
        }

        _duringClose = true;
        Closing = HideAndClose();
    }

    public override Task PlayPopAnimation(CancellationToken cancellationToken) =>
        _duringClose && FinishHideAnimation is { } finish ? finish.PlayAndWait(cancellationToken) : Task.CompletedTask;

    /// <summary>The window's default back behaviour: pop it.</summary>
    internal void Pop() => WindowManager?.Pop();

    private async Task HideAndClose()
    {
        InputBlocker? blocker = WindowManager?.GetWindow<InputBlocker>();
        blocker?.Block();
        try
        {
            if (HideAnimation is { } hide)
            {
                await hide.PlayAndWait(CancellationToken.None);
            }
        }
        finally
        {
            blocker?.Unblock();
        }

        Pop();
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubLodgeView>();
        root.GetOrAddComponent<Canvas>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;

        // The room draws under the windows; the slot markers stand in it, so the scene view holds only their builders.
        SceneObject scene = root.CreateChild("Scene");
        window.Scene = ClubLodgeSceneView.Build(scene);

        RectTransform panels = UiTemplateParts.Rect(root, "Panels", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        var group = panels.SceneObject.AddComponent<CanvasGroup>();
        ClubLodgeWindowParts.Header(panels.SceneObject, window);

        // The own lodge's panels, apart from another club's.
        SceneObject full = UiTemplateParts.Rect(panels.SceneObject, "MyLodgePanels", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero).SceneObject;
        SceneObject tasks = UiTemplateParts.Rect(full, "Tasks", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            ClubLodgeTasksListView.Size, new Vector2(0, -300 - (ClubLodgeTasksListView.Size.Y / 2))).SceneObject;
        window.TasksView = ClubLodgeTasksListView.Build(tasks);
        RectTransform reward = UiTemplateParts.Rect(full, "DailyReward", new Vector2(1, 0), new Vector2(1, 0),
            new Vector2(220, 220), new Vector2(-130, 560));
        window.DailyReward = ClubLodgeDailyRewardView.Build(reward.SceneObject);
        RectTransform edit = UiTemplateParts.Rect(full, "EditLodge", Vector2.Zero, new Vector2(1, 0),
            new Vector2(0, 420), new Vector2(0, 210));
        window.EditLodgeView = ClubLodgeEditView.Build(edit.SceneObject);
        window.ToggleUiButton = ClubLodgeWindowParts.RoundButton(root, "ToggleUiButton", LobbyIcons.ArrowRight,
            new Vector2(-80, -170), new Vector2(1, 1));
        window.ZoomOutButton = ClubParts.Button(root, "ZoomOutButton", "club_lodge_window_zoom_out",
            UiKit.Palette.Info, new Vector2(300, 96), new Vector2(0, -330), new Vector2(0.5f, 1f));
        window.MyLodge = ClubRaceHubMotions.Switch(root, "MyLodge", (StateSwitch.ON, [full,
            window.ToggleUiButton.SceneObject]), (StateSwitch.OFF, []));

        // The way back stands top left, clear of the edit bar along the bottom.
        window.BottomCloseButton = ClubLodgeWindowParts.RoundButton(panels.SceneObject, "BottomCloseButton",
            LobbyIcons.ArrowLeft, new Vector2(80, -170), new Vector2(0, 1));
        window.IsUiHidden = ProfileParts.OnOff(root, "IsUiHidden", null, panels.SceneObject);

        window.LoadingAnimation = ClubRaceHubMotions.Fade(root, group, show: false, 0f);
        window.FinishLoadingAnimation = ClubRaceHubMotions.Fade(root, group, show: true, FadeDuration);
        window.HideAnimation = ClubRaceHubMotions.Fade(root, group, show: false, FadeDuration);
        window.FinishHideAnimation = ClubRaceHubMotions.Fade(root, group, show: false, 0f);
    }
}
