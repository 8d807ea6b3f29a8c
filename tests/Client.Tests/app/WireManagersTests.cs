/*
 * Boots a game with a small set of managers and checks the references that start-up code gives
 * them. Most checks compare object identity between what one manager holds and what the container
 * resolves. The popup link is checked by its effect instead: the player manager shows a notice,
 * and a recording popup manager tells what arrived.
 */
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Client.Tests.Core.App.Support;
using Client.Tests.TestSupport;
using Gameplay.Hunt;
using Startup;
using Telemetry;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.App;

/// <summary>
/// The composition root hands the managers below what they call upward: without it the location never shows, a
/// language change redraws nothing, the statistics follow no window and a refused name change says nothing.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WireManagersTests
{
    [Fact]
    public void The_booted_game_gives_the_lower_managers_the_windows_location_and_popups()
    {
        using var game = new GameHost(
        [
            InstallRow.Of<TemplateManager, TemplateManager>(),
            InstallRow.Of<LocationManager, LocationManager>(),
            InstallRow.Of<LockitManager, LockitManager>(),
            InstallRow.Of<PlayerManager, PlayerManager>(),
            InstallRow.Of<IPopupManager, RecordingPopups>(),
            InstallRow.Of<IStatsManager, StatsManager>(),
            InstallRow.Of<IWindowManager, global::Core.App.GameWindowManager>(),
            InstallRow.Of<StartMarker, StartMarker>(),
        ]);
        game.BootToRoot();
        ManagersContainer managers = Game.ManagersContainer!;

        var windows = (WindowManager)managers.Resolve<IWindowManager>()!;
        Assert.Same(managers.Resolve<LocationManager>(), windows.Location);
        // Needed before the next check, since Assert.Same also passes when both sides are null.
        Assert.NotNull(windows.UIParent);
        Assert.Same(windows.UIParent, managers.Resolve<LockitManager>()!.UiRoot());
        Assert.Same(windows, ((StatsManager)managers.Resolve<IStatsManager>()!).Windows());

        var popups = (RecordingPopups)managers.Resolve<IPopupManager>()!;
        Task shown = managers.Resolve<PlayerManager>()!.ShowNotice("title", "text", ["C-9"]);
        // Read without awaiting: the recording ShowOk returns a completed task, so a notice still
        // pending or faulted here did not simply pass through it.
        Assert.True(shown.IsCompletedSuccessfully);
        // The notice's parameter must arrive as the first text parameter, beside the unchanged
        // title and text and a green button.
        Assert.Equal(("title", "text", PopupButtonColor.Green, "C-9"),
            (popups.Title, popups.Text, popups.Color, popups.TextParameters![0]));
    }

    /// <summary>
    /// Takes its empty manager hooks from PlainManager, so the container can install it like a real
    /// popup manager.
    /// </summary>
    private sealed class RecordingPopups : PlainManager, IPopupManager
    {
        public string? Title { get; private set; }

        public string? Text { get; private set; }

        public PopupButtonColor? Color { get; private set; }

        public object[]? TextParameters { get; private set; }

        /// <summary>
        /// Throws, as ShowYesNo does, so a notice sent through another kind of popup fails instead
        /// of going unrecorded.
        /// </summary>
        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null) => throw new NotSupportedException();

        /// <summary>
        /// Keeps only the latest call; the okText, titleParameters and okTextParameters arguments
        /// are dropped.
        /// </summary>
        public Task ShowOk(string title, string text, string? okText = null,
            PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? okTextParameters = null)
        {
            (Title, Text, Color, TextParameters) = (title, text, okButtonColor, textParameters);
            return Task.CompletedTask;
        }
    }
}
