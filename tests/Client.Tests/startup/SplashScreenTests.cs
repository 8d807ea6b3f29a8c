/*
 * Covers the startup splash screen: choosing the loading screen for a launch, the popup with its
 * button, and the player id display. The choice tests call SplashScreenPresenter.ChooseNext with
 * settings, the previously stored info and a fixed time, so the result of one launch is the input
 * of the next. The popup and identity tests build real scene objects inside a HeadlessHost, drive
 * their buttons and check which parts are active. Each of those tests owns its host and disposes
 * it at the end.
 */
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Startup;

namespace Client.Tests.Startup;

public sealed class SplashScreenTests
{
    /// <summary>
    /// Milliseconds, the unit of the screen limits and of LastRotationTimestamp: a cooldown of one
    /// hour is over at Now + 3_600_000.
    /// </summary>
    private static readonly long Now = 1_700_000_000_000;

    /// <summary>
    /// A null start or end leaves that side of the screen's time window open.
    /// </summary>
    private static LoadingScreenModel Screen(string name, long? start = null, long? end = null) => new()
    {
        Background = new AssetBundleEntryModel("loading", name + "-bg"),
        Foreground = new AssetBundleEntryModel("loading", name + "-fg"),
        StartTime = start,
        EndTime = end,
    };

    private static LoadingSettingsModel Settings(int repetition, string? cooldown, params LoadingScreenModel[] screens) =>
        new() { EnableLoadingScreens = true, LoadingScreensRepetition = repetition, LoadingScreensCooldown = cooldown,
            LoadingScreens = [.. screens] };

    /// <summary>
    /// With three repetitions the session count runs 0, 1, 2 on screen 0, and the fourth launch
    /// moves to screen 1 and counts from zero again.
    /// </summary>
    [Fact]
    public void A_screen_stays_for_its_repetitions_then_the_next_one_follows()
    {
        LoadingSettingsModel settings = Settings(3, null, Screen("a"), Screen("b"));
        StoredLoadingScreenInfo? info = SplashScreenPresenter.ChooseNext(settings, null, Now);
        var seen = new List<(int, int)>();
        for (int launch = 0; launch < 4; launch++)
        {
            seen.Add((info!.CurrentScreenIndex, info.SessionCount));
            // The info passes through JSON on every round, as between two launches, so a property
            // lost in serialising would break the rotation.
            info = StoredLoadingScreenInfo.Parse(SplashScreenPresenter.ChooseNext(settings, info, Now)!.ToJson());
        }

        Assert.Equal([(0, 0), (0, 1), (0, 2), (1, 0)], seen);
        // The loop makes one choice more than it records; that fifth choice is the second session
        // of "b".
        Assert.Equal("b-bg", info!.BackgroundBundleEntry!.AssetName);
    }

    /// <summary>
    /// A cooldown takes the place of the repetition count: five sessions exceed the allowed one,
    /// yet the screen stays until the hour is full.
    /// </summary>
    [Fact]
    public void A_cooldown_rotates_by_time_and_a_shortened_list_restarts_at_zero()
    {
        LoadingSettingsModel settings = Settings(1, "01:00:00", Screen("a"), Screen("b"));
        var stored = new StoredLoadingScreenInfo
        {
            BackgroundBundleEntry = new SerializableAssetBundleEntryModel("loading", "a-bg"),
            CurrentScreenIndex = 0, SessionCount = 5, LastRotationTimestamp = Now,
        };

        // One second short of the hour keeps the screen; exactly one hour rotates it and stores
        // the new time as the start of the next period.
        Assert.Equal(0, SplashScreenPresenter.ChooseNext(settings, stored, Now + 3_599_000)!.CurrentScreenIndex);
        StoredLoadingScreenInfo rotated = SplashScreenPresenter.ChooseNext(settings, stored, Now + 3_600_000)!;
        Assert.Equal((1, 0, Now + 3_600_000), (rotated.CurrentScreenIndex, rotated.SessionCount,
            rotated.LastRotationTimestamp));

        // Index 7 lies beyond a list of one screen, so the choice must return to 0 instead of
        // indexing out of range.
        stored.CurrentScreenIndex = 7;
        Assert.Equal(0, SplashScreenPresenter.ChooseNext(Settings(5, null, Screen("a")), stored, Now)!
            .CurrentScreenIndex);
    }

    [Fact]
    public void Without_an_eligible_screen_or_when_switched_off_there_is_no_choice()
    {
        // The windows miss Now by one millisecond on either side, so neither screen is eligible.
        Assert.Null(SplashScreenPresenter.ChooseNext(Settings(1, null, Screen("a", end: Now - 1),
            Screen("b", start: Now + 1)), null, Now));
        // EnableLoadingScreens is left at its default, which is enough to give no choice although
        // the screen itself is eligible.
        Assert.Null(SplashScreenPresenter.ChooseNext(new LoadingSettingsModel { LoadingScreens = [Screen("a")] },
            null, Now));
        // The index counts positions in the full list, including the expired "a"; an index into
        // the eligible screens alone would be 0.
        Assert.Equal(1, SplashScreenPresenter.ChooseNext(Settings(1, null, Screen("a", end: Now - 1), Screen("b")),
            null, Now)!.CurrentScreenIndex);
    }

    /// <summary>
    /// Equality and hash code ignore the session count but tell background from foreground, even
    /// when both name the same asset. Malformed JSON gives null instead of an exception, so a
    /// damaged stored value counts as no stored value.
    /// </summary>
    [Fact]
    public void Stored_infos_compare_by_their_entries_and_unreadable_text_is_none()
    {
        var a = new StoredLoadingScreenInfo { BackgroundBundleEntry = new("b", "x"), SessionCount = 1 };
        var b = new StoredLoadingScreenInfo { BackgroundBundleEntry = new("b", "x"), SessionCount = 9 };

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, new StoredLoadingScreenInfo { ForegroundBundleEntry = new("b", "x") });
        Assert.Null(StoredLoadingScreenInfo.Parse("{not json"));
        Assert.Null(StoredLoadingScreenInfo.Parse(""));
    }

    /// <summary>
    /// The same window serves both messages: the app update hides the body image, and the server
    /// error must switch it on again.
    /// </summary>
    [Fact]
    public void A_popup_shows_its_parts_and_its_button_completes_the_wait_once()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Popup");
        SplashScreenPopupWindow.Build(root);
        SplashScreenPopupPresenter presenter = root.GetComponent<SplashScreenPopupWindow>()!.Presenter;
        SplashScreenPopupView view = root.GetComponent<SplashScreenPopupView>()!;

        Task update = presenter.PresentAppUpdate(CancellationToken.None);
        Assert.False(view.BodyAssetBundleImage.SceneObject.ActiveSelf);
        Assert.False(view.MiddleBodyLocalizer.SceneObject.ActiveSelf);
        Assert.Equal("splash_screen_update_button", view.ButtonLocalizer.Id);

        view.Button.OnClick.Invoke();
        // A second click arrives after the wait is already complete and must not throw.
        view.Button.OnClick.Invoke();
        Assert.True(update.IsCompletedSuccessfully);

        using var cancel = new CancellationTokenSource();
        Task error = presenter.PresentServerError(cancel.Token);
        Assert.True(view.BodyAssetBundleImage.SceneObject.ActiveSelf);
        // Cancelling ends the wait as cancelled, which tells it apart from a click.
        cancel.Cancel();
        Assert.True(error.IsCanceled);
    }

    /// <summary>
    /// The button is locked while the copied message is visible, so repeated taps cannot restart
    /// it, and 40 frames are enough for it to unlock.
    /// </summary>
    [Fact]
    public void The_player_id_is_hidden_before_a_login_and_a_tap_copies_it_once_until_the_message_fades()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Splash");
        PlayerIdentityPresenter identity = PlayerIdentityPresenter.Build(root);
        host.Step();
        Assert.False(identity.View.Group.ActiveSelf);

        host.Runtime.Invoke(() => identity.Present(41));
        Assert.True(identity.View.Group.ActiveSelf);
        host.Runtime.Invoke(identity.View.Button.OnClick.Invoke);
        Assert.Equal("41", host.Runtime.Clipboard.GetText());
        Assert.False(identity.View.Button.Interactable);
        Assert.True(identity.View.IdentityCopiedMessageGroup.SceneObject.ActiveSelf);

        host.Step(40);
        Assert.True(identity.View.Button.Interactable);

        PlayerIdentityStorage.Write(host.Runtime.Settings, 77);
        Assert.Equal(77, PlayerIdentityStorage.Read(host.Runtime.Settings));
        // Text that is not a number reads as -1 rather than throwing.
        host.Runtime.Settings.SetString(PlayerIdentityStorage.PlayerIdKey, "not a number");
        Assert.Equal(-1, PlayerIdentityStorage.Read(host.Runtime.Settings));
    }
}
