/*
 * Tests the ammo-equipped toast at three levels: the popup element driven directly, the popup
 * service that holds messages back until a suitable window is current, and the settings that
 * decide over which windows a message kind may show. xUnit creates the class anew for each test,
 * so every test works on its own WindowsFixture and Dispose releases it. Calls that touch the
 * element's show go through the host's runtime; the test then steps frames until the state it
 * waits for appears.
 */
using Client.Tests.Ui.Framework;
using Clubs.Race.Hub;
using Content.Model;
using Engine.Objects;
using Events.Core.Toasts;
using Gameplay.Duels;
using Features.Platform;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Lobby;
using Lobby.Shop;
using Ui.Framework;

namespace Client.Tests.EventToasts;

/// <summary>The ammo-equipped toast: what it shows, its token, its windows.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AmmoToastTests : IDisposable
{
    /// <summary>
    /// Upper bound for each StepUntil wait. A toast that never reaches the awaited state fails with
    /// the assert's message instead of looping on.
    /// </summary>
    private const int ToastFrames = 600;

    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The title id is derived from the id, so "rifle_soft" yields "rifle_soft_title", the value
    /// the first test expects among the name's format parameters.
    /// </summary>
    private static AmmoEquippedNotification Equipped(string id, bool unlimited, int count) =>
        new(new AmmoState(new AmmoModel { Id = id, TitleId = id + "_title", UnlimitedAmmo = unlimited }, count, true));

    /// <summary>
    /// Creates the element through the factory registered for its message kind, without the popup
    /// service, so no window rule applies and the test itself decides when to show or cancel.
    /// </summary>
    private AmmoEquippedNotificationPopupElement NewElement() =>
        (AmmoEquippedNotificationPopupElement)_f.Host.Runtime.Invoke(() =>
            _f.Manager.NotificationFactories[NotificationMessageType.AmmoEquipped].CreateNotificationElement());

    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 12, true)]
    public void An_unlimited_ammunition_shows_the_unlimited_text_and_no_count(bool unlimited, int count, bool counted)
    {
        AmmoEquippedNotificationPopupElement toast = NewElement();
        // The task is dropped on purpose: the asserts read what the call has set up at once, while
        // the toast is still active.
        _ = _f.Host.Runtime.Invoke(() => toast.ShowNotificationInternal([Equipped("rifle_soft", unlimited, count)]));

        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal((counted, !counted), (toast.amount!.SceneObject.ActiveSelf, toast.unlimitedAmount!.ActiveSelf));
        // The count text is written even when its object is hidden: the unlimited row still reads
        // "x0".
        Assert.Equal("x" + count, toast.amount.GetValueString());
        Assert.Equal(["rifle_soft_title"], toast.name!.FormatParameters!);
    }

    [Fact]
    public void A_batch_shows_its_first_message_and_the_finished_show_forgets_its_token()
    {
        AmmoEquippedNotificationPopupElement toast = NewElement();
        AmmoEquippedNotification first = Equipped("a", false, 1);
        Assert.True(toast.Finish());
        Task shown = _f.Host.Runtime.Invoke(() => toast.ShowNotificationInternal([first, Equipped("b", false, 2)]));
        // Kept in a local because the element drops its own reference when the show ends; the
        // cancelled state can only be read from here afterwards.
        CancellationTokenSource token = toast.AnimationToken!;

        Assert.True(_f.Host.StepUntil(() => shown.IsCompleted, ToastFrames), "the toast never ended");
        // Of the two messages only the first is shown, and Shown still holds it after the toast
        // has ended.
        Assert.Equal((1, first), (toast.ShownCount, toast.Shown));
        Assert.Null(toast.AnimationToken);
        Assert.True(token.IsCancellationRequested);
        Assert.False(toast.SceneObject.ActiveSelf);

        // An empty batch shows nothing.
        shown = _f.Host.Runtime.Invoke(() => toast.ShowNotificationInternal([]));
        // The count stays at 1 from the batch before, and the task is complete without a single
        // frame stepped.
        Assert.Equal((true, 1, false), (shown.IsCompleted, toast.ShownCount, toast.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_cancel_during_the_show_ends_its_token_and_plays_the_hide_and_one_without_a_show_does_nothing()
    {
        AmmoEquippedNotificationPopupElement toast = NewElement();
        _f.Run(toast.CancelNotificationInternal);
        Assert.False(toast.SceneObject.ActiveSelf);

        Task shown = _f.Host.Runtime.Invoke(() => toast.ShowNotificationInternal([Equipped("a", true, 0)]));
        // Ten frames put the cancel in the middle of the show, and the one frame after it lets the
        // show task react.
        _f.Host.Step(10);
        _f.Run(toast.CancelNotificationInternal);
        _f.Host.Step(1);
        // IsCompletedSuccessfully is false for a cancelled or faulted task, so the show has to end
        // normally when its token is cancelled.
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Null(toast.AnimationToken);
        Assert.True(toast.hideAnimation!.IsPlaying());
        // The hide motion outlives the show task, so the object turning inactive needs a wait of
        // its own.
        Assert.True(_f.Host.StepUntil(() => !toast.SceneObject.ActiveSelf, ToastFrames), "the hide never ended");
    }

    [Fact]
    public void Two_equipped_messages_show_as_two_toasts_one_after_the_other()
    {
        var popups = new NotificationPopupService(_f.Manager.NotificationFactories, () => _f.Manager);
        AmmoEquippedNotification first = Equipped("a", false, 3);
        AmmoEquippedNotification second = Equipped("b", true, 0);
        _f.Run(() =>
        {
            popups.AddNotification(first);
            popups.AddNotification(second);
        });

        // The splash screen is no window of the toast: both wait, unmerged, for the main screen.
        Assert.Equal([first, second], popups.BlockedNotifications);
        _f.Push<DedezeZuvaZevari>();
        // One element serves both messages. The same instance is followed to the end, where its
        // ShownCount of 2 proves the reuse.
        var toast = Assert.IsType<AmmoEquippedNotificationPopupElement>(Assert.Single(popups.Elements));
        Assert.Same(first, toast.Shown);
        Assert.True(_f.Host.StepUntil(() => toast.Shown == second, ToastFrames), "the second toast never showed");
        Assert.True(_f.Host.StepUntil(() => !popups.IsNotificationRunning, ToastFrames), "the toasts never ended");
        Assert.Equal(2, toast.ShownCount);
    }

    /// <summary>
    /// Each row holds a message kind, the type of the current window and whether the toast may show
    /// over it. The rows of the second kind show that the window list belongs to the kind: the duel
    /// result admits task progress, the hunt admits neither.
    /// </summary>
    public static TheoryData<NotificationMessageType, Type, bool> Windows => new()
    {
        // The shop's abstract base window stands for every shop window.
        { NotificationMessageType.AmmoEquipped, typeof(ShopWindow), true },
        { NotificationMessageType.AmmoEquipped, typeof(ShopPopupWindow), true },
        { NotificationMessageType.AmmoEquipped, typeof(ClubRaceShopWindow), true },
        { NotificationMessageType.AmmoEquipped, typeof(AmmoPreviewWindow), true },
        { NotificationMessageType.AmmoEquipped, typeof(HuntingWindow), false },
        { NotificationMessageType.EventTaskProgressed, typeof(HuntingWindow), false },
        { NotificationMessageType.EventTaskProgressed, typeof(DuelFinalResultView), true },
        { NotificationMessageType.EventTaskProgressed, typeof(AmmoArsenalWindow), false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_toast_shows_over_its_own_windows(NotificationMessageType kind, Type window, bool shows)
    {
        NotificationPopupSettings settings = _f.Manager.NotificationFactories[kind].Settings;
        // The window type is known only at run time, so the component is added by Type to a bare
        // scene object. It is never pushed on the manager; the settings judge the instance they
        // are handed.
        bool may = _f.Host.Runtime.Invoke(() =>
            settings.CanShowNotification((Window)new SceneObject("window").AddComponent(window)));
        Assert.Equal(shows, may);
    }

    [Fact]
    public void A_listed_concrete_window_matches_its_own_type_only_and_a_listed_abstract_one_its_derived_windows()
    {
        Assert.True(NotificationPopupSettings.Matches(typeof(OpenWindow), [typeof(OpenWindow)]));
        // DerivedWindow is an OpenWindow by inheritance, so a plain assignability check would
        // wrongly accept it. A concrete entry needs the exact type.
        Assert.False(NotificationPopupSettings.Matches(typeof(DerivedWindow), [typeof(OpenWindow)]));
        // The abstract entry matches through two levels of inheritance, with OpenWindow in
        // between.
        Assert.True(NotificationPopupSettings.Matches(typeof(DerivedWindow), [typeof(AbstractWindow)]));
        // A null type, meaning no window at all, matches nothing, even against an abstract entry.
        Assert.False(NotificationPopupSettings.Matches(null, [typeof(AbstractWindow)]));
    }

    /// <summary>
    /// The three types form one chain: abstract base, concrete middle, derived leaf. OpenWindow
    /// must stay both concrete and open to inheritance, or the exact-type case can't be told from
    /// the derived one.
    /// </summary>
    private abstract class AbstractWindow : Window;

    private class OpenWindow : AbstractWindow;

    private sealed class DerivedWindow : OpenWindow;
}
