/*
 * Covers the single-task popup from opening to closing, on the kit's real window stack. One test
 * reads the widgets after the factory's task completes, then claims a threshold on the state and
 * expects the open popup to follow. The other opens a popup over the existing windows and closes
 * it by overlapping routes, comparing the window names with those from before.
 */
using Events.Core.State;
using Events.Views;

namespace Client.Tests.EventViews;

public sealed class SingleTaskEventPopupTests
{
    [Fact]
    public void The_default_template_shows_the_event_and_the_claimed_count_follows_a_claim_at_once()
    {
        using var kit = new EventViewsKit();
        SingleTaskEventState state = kit.SingleTask(popupTemplate: new AssetBundleEntryModel("events", ""));

        Task shown = kit.Run(() => kit.Factory.CreateEventPopupView(state, CancellationToken.None));

        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        var popup = (SingleTaskEventPopupView)kit.Windows.Manager.GetCurrentWindow()!;
        // The window takes its name from the last segment of the template path, so a path a/b/C
        // would give C.
        Assert.Equal(SingleTaskEventPopupView.TemplatePath.Split('/')[^1], popup.WindowName);
        Assert.Equal("daily_target_name", popup.EventName!.Id);
        Assert.Equal(state.AnimalImage.Value, popup.AnimalImage!.AssetBundleEntry);
        Assert.Equal([0, 7], popup.RewardProgress!.FormatParameters!);

        // Claims one of the seven thresholds, so the pair goes from 0 of 7 to 1 of 7.
        kit.Windows.Run(() => state.Progress.ClaimThreshold(["t0"], 12));

        Assert.Equal([1, 7], popup.RewardProgress.FormatParameters!);
    }

    [Theory]
    [InlineData("background tapped twice")]
    [InlineData("parent closed")]
    [InlineData("background tapped and parent closed")]
    public void A_popup_closes_once_taking_only_its_own_window(string how)
    {
        using var kit = new EventViewsKit();
        using var parent = new CancellationTokenSource();
        string[] before = [.. kit.Windows.Names];
        kit.Run(() => kit.Factory.CreateEventPopupView(kit.SingleTask(), parent.Token));
        var popup = (SingleTaskEventPopupView)kit.Windows.Manager.GetCurrentWindow()!;

        // The close requests share one call, so the later one arrives before Settle has let the
        // first finish.
        kit.Windows.Run(() =>
        {
            if (how.Contains("tapped", StringComparison.Ordinal))
            {
                popup.BackgroundButton!.OnClick.Invoke();
            }

            if (how.Contains("twice", StringComparison.Ordinal))
            {
                popup.BackgroundButton!.OnClick.Invoke();
            }

            if (how.Contains("parent", StringComparison.Ordinal))
            {
                parent.Cancel();
            }
        });
        kit.Windows.Settle();

        // Equality catches both failures: a popup left open adds a name, and a second close that
        // took the window beneath would remove one.
        Assert.Equal(before, kit.Windows.Names);
    }
}
