/*
 * Drives the profile screens by invoking the buttons' own click events, waits for each resulting
 * window or state, and records checks and pictures through a shared MainScreenDemo. Attach hands
 * RunAsync to that demo, and RunAsync runs RunStepsAsync under a time limit. The last step deletes
 * the account, which reloads the game, so the run is finished by NewAccountAsync from the next
 * MainScreenReached event instead. The static flag _waitingForNewAccount passes the duty of
 * quitting from one method to the other.
 */
using Engine;
using Engine.Hosting;
using Features.Platform.Device;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Widgets;
using Vanity;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo profile": the real start-up against the game's own server, then the profile road from the top bar: the
/// own profile ("lobby-profile-1-own.png"), the name window refusing 21 characters ("lobby-profile-2-name.png"),
/// an avatar previewed ("lobby-profile-3-avatar.png"), the starter badge in slot 2 and a name with tags shown
/// literally ("lobby-profile-4-badges.png"), a bot's read-only profile with its statistics
/// ("lobby-profile-5-bot.png"), the settings after choosing low quality ("lobby-profile-6-settings.png"), the
/// deletion question ("lobby-profile-7-delete.png") and, after yes, the new account ("lobby-profile-8-new-account.png").
/// </summary>
public static class ProfileDemo
{
    public const string Name = "profile";
    public const long Bot = 900000002;

    /// <summary>
    /// Steps pick their picture by index, 0 to 6 in RunStepsAsync and 7 in NewAccountAsync, so the
    /// order here must follow the order of the steps.
    /// </summary>
    public static readonly string[] Shots =
    [
        "lobby-profile-1-own.png", "lobby-profile-2-name.png", "lobby-profile-3-avatar.png",
        "lobby-profile-4-badges.png", "lobby-profile-5-bot.png", "lobby-profile-6-settings.png",
        "lobby-profile-7-delete.png", "lobby-profile-8-new-account.png",
    ];

    private static readonly MainScreenDemo Demo = new("ProfileDemo", Name, Shots, "the profile steps");
    /// <summary>
    /// True from just before the deletion is confirmed until the new account's main screen is
    /// reached. While it is true, RunAsync must leave the game running.
    /// </summary>
    private static bool _waitingForNewAccount;

    private static DemoVerdict Verdict => Demo.Verdict;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot) =>
        Demo.Attach(options, runtime, dataPath, screenshot, RunAsync);

    public static int ExitCode() => Demo.ExitCode();

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        try
        {
            await runtime.Loop.DelayFrames(30);
            // The limit covers the steps up to the click on yes; NewAccountAsync runs outside it.
            await runtime.Loop.Within(RunStepsAsync(runtime, screenshot, Demo.ShotsFolder), 90);
            if (_waitingForNewAccount)
            {
                // Returning skips the Quit below, which would otherwise close the game before the
                // new account appears. NewAccountAsync quits in its place.
                return;
            }
        }
        catch (Exception exception)
        {
            // A failed step is recorded with its full stack, then falls through to Quit so that
            // the run still ends.
            Demo.StepsFailed(exception.ToString());
        }

        runtime.Quit();
    }

    /// <summary>
    /// Runs on MainScreenReached after the deletion; firstId is the deleted account's id, kept for
    /// comparison.
    /// </summary>
    private static async Task NewAccountAsync(EngineRuntime runtime, Action<string> screenshot, string folder, long firstId)
    {
        // The handler stays subscribed, so a later main screen calls it again; the cleared flag
        // turns such a call into a no-op.
        if (!_waitingForNewAccount)
        {
            return;
        }

        _waitingForNewAccount = false;
        try
        {
            // The player manager is looked up again here, after the reload, rather than carried
            // over from the earlier steps.
            long newId = Assets.Code.Game.ManagersContainer.Get<PlayerManager>(false)!.State.PlayerPublicInfoState!.PlayerId;
            Verdict.Check(newId != firstId, "after yes the device plays a new account (" + firstId + " to " + newId + ")");
            await ShotInto(folder, runtime, screenshot, Shots[7], 60);
            // Reached once the last picture call has completed; an exception before it leaves Done
            // unset and records a failed check.
            Demo.Done = true;
        }
        catch (Exception exception)
        {
            Verdict.Check(false, "the new account showed: " + exception);
        }

        runtime.Quit();
    }

    /// <summary>
    /// Needs the main screen with its top bar showing, and sounds switched on, because the sound
    /// step clicks a toggle and expects off. The steps build on each other: a window must be closed
    /// before the next wait looks at the current window. It ends by deleting the account it runs
    /// on.
    /// </summary>
    public static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(screenshot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        PlayerManager players = Assets.Code.Game.ManagersContainer.Get<PlayerManager>(false)!;
        PlayerPublicInfoState me = players.State.PlayerPublicInfoState!;
        // Copied as a plain number now, because the account is replaced before the comparison is
        // made.
        long firstId = me.PlayerId;
        Task Shot(string name) => ShotInto(folder, runtime, screenshot, name, 30);

        // The own profile from the top bar.
        var bar = (TopBar)windows.TopBar!;
        bar.Profile!.PlayerProfileButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is PlayerProfileWindowView);
        var own = (PlayerProfileWindowView)windows.GetCurrentWindow()!;
        // The window can be current before its statistics exist, so this waits for the first row;
        // a missing view counts as not ready.
        await runtime.Loop.WaitUntil(() => own.GetComponentInChildren<PlayerStatsView>() is { Rows.Count: > 0 });
        Verdict.Check(own.GetComponentInChildren<PlayerStatsView>()!.Rows.Count == 6, "six statistic rows (no lodges)");
        await Shot(Shots[0]);

        // The name: "Hunter Ø" is taken; 21 characters cannot be confirmed.
        PlayerCardView card = own.GetComponentInChildren<PlayerCardView>()!;
        card.EditNameButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is PlayerNameEditView);
        var nameWindow = (PlayerNameEditView)windows.GetCurrentWindow()!;
        nameWindow.Input!.Text = "Hunter Ø";
        nameWindow.ConfirmButton!.OnClick.Invoke();
        // Waiting for the closed window as well as the name matters: the edit window is opened
        // again below, and a lingering one would satisfy that wait at once.
        await runtime.Loop.WaitUntil(() => me.Name.Value == "Hunter Ø" && !windows.IsWindowOpen<PlayerNameEditView>());
        Verdict.Check(card.PlayerName!.Text == "Hunter Ø", "the card shows the new name");
        card.EditNameButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is PlayerNameEditView);
        nameWindow = (PlayerNameEditView)windows.GetCurrentWindow()!;
        // The text has 21 characters, spaces included, one above the limit of 20, so the counter
        // reads (21/20) and the confirm button is disabled.
        nameWindow.Input!.Text = "Hunter of the Far Pin";
        Verdict.Check(!nameWindow.ConfirmButton!.Interactable && nameWindow.InputLimitInfo!.Text == "(21/20)",
            "21 characters cannot be confirmed (21/20)");
        await Shot(Shots[1]);
        nameWindow.ReturnButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is PlayerProfileWindowView);

        // An avatar previews at once everywhere; confirming keeps it.
        card.EditPictureButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is PlayerAvatarEditView);
        var avatars = (PlayerAvatarEditView)windows.GetCurrentWindow()!;
        avatars.Entries[1].SelectButton!.OnClick.Invoke();
        // Checked before confirming: the tap alone already changes the player's avatar id.
        Verdict.Check(me.AvatarId.Value == "avatar_bear", "the tapped avatar previews");
        await Shot(Shots[2]);
        avatars.ConfirmButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<PlayerAvatarEditView>());

        // The starter badge into slot 2, and a name with tags shown as typed.
        PlayerBadgesView badges = own.GetComponentInChildren<PlayerBadgesView>()!;
        // Slots are indexed from 0 here but badge positions count from 1, so BadgeSlots[1] is the
        // slot whose badge reports position 2 below.
        badges.BadgeSlots[1].Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BadgeEditWindow);
        await runtime.Loop.DelayFrames(10);
        ((BadgeEditWindow)windows.GetCurrentWindow()!).Rows[0].SelectButton!.OnClick.Invoke();
        IVanityManager vanity = Assets.Code.Game.ManagersContainer.Get<IVanityManager>(false)!;
        await runtime.Loop.WaitUntil(() => vanity.LocalPlayer.TryGetItem("badge_first_hunt", out VanityItemState? b) &&
                                           b.Position.Value == 2);
        // The name is set through the manager, without the edit window. The profile window stays
        // open so that its card can be read: the tags must remain in the text and rich text must
        // be off.
        await players.ChangePlayerName("<b>x</b>");
        Verdict.Check(card.PlayerName!.Text == "<b>x</b>" && !card.PlayerName.RichText, "a name with tags shows literally");
        await Shot(Shots[3]);
        own.ReturnButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<PlayerProfileWindowView>());

        // A bot's profile: read-only, statistics unfolded.
        PlayerPublicInfoState bot = await players.GetPlayerState(Bot);
        var popup = new PlayerProfilePopupPresenter();
        // The popup is bound to this token; cancelling it after the picture is what closes the
        // popup, and the wait that follows confirms it.
        using var popupLifetime = new CancellationTokenSource();
        popup.Present(bot, popupLifetime.Token);
        popup.ToggleStats(bot);
        await runtime.Loop.WaitUntil(() => popup.Stats?.View is { Rows.Count: > 0 });
        Verdict.Check(popup.Badges is { IsEditable: false } && popup.Card!.View!.IsEditable!.CurrentState == "off",
            "the bot's profile is read-only");
        await Shot(Shots[4]);
        popupLifetime.Cancel();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<PlayerProfilePopupView>());

        // Settings: low quality caps the frame rate at 30; sound off mutes the sounds.
        SettingsManager settingsManager = Assets.Code.Game.ManagersContainer.Get<SettingsManager>(false)!;
        AudioManager audio = Assets.Code.Game.ManagersContainer.Get<AudioManager>(false)!;
        SettingsTopBarElement settingsElement = bar.SettingsButton!;
        settingsElement.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is SettingsWindow);
        var settings = (SettingsWindow)windows.GetCurrentWindow()!;
        settings.ChangeGraphicsButton!.OnClick.Invoke();
        settings.GraphicsSelector!.Options.First(o => o.Id == "settings_quality_low").Button!.OnClick.Invoke();
        settings.SoundsToggleGroup!.Toggle!.OnClick.Invoke();
        Lobby.ToggleKnob knob = settings.SoundsToggleGroup.GetComponent<Lobby.ToggleKnob>()!;
        // Read right after the click, with no await between, while the knob is still moving. The
        // picture below gives it time to finish, and the later check expects it at rest with a
        // negative X.
        Verdict.Check(knob.IsSliding, "the sound toggle's knob glides across");
        // Compares the stored setting with the row on screen, so a selector that was not refreshed
        // fails even when the cap itself changed.
        Verdict.Check(settingsManager.Settings.FpsCap.Value == 30 && settings.FpsCapSelector!.CurrentValue == 30f,
            "low quality sets the frame-rate row to 30");
        Verdict.Check(!audio.SoundEnabled && audio.Mixer.GetFloat(AudioManager.SoundsVolumeParameter, out float sounds) &&
            sounds == AudioManager.OffDecibels, "sound off mutes the sounds");
        await Shot(Shots[5]);
        Verdict.Check(!knob.IsSliding && knob.Knob!.AnchoredPosition.X < 0f, "the knob rests on the off side");

        // Account deletion after an explicit yes: a new account.
        settings.DeleteAccountButtonView!.DeleteButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is PopupWindow);
        await Shot(Shots[6]);
        var question = (PopupWindow)windows.GetCurrentWindow()!;
        // The button is found by its text id, which does not depend on the shown wording or the
        // button order; First throws if it is absent.
        PopupButtonView yes = question.GetComponentsInChildren<PopupButtonView>()
            .First(b => b.Text?.Id == "popup_window_yes");
        // The reload drops this flow's continuations: the new account's main screen takes the last picture.
        InitializeGame.MainScreenReached += () => _ = NewAccountAsync(runtime, screenshot, folder, firstId);
        // Set before the click, like the subscription above, so that neither is missed if the
        // reload starts during the click.
        _waitingForNewAccount = true;
        yes.Button!.OnClick.Invoke();
    }
}
