/*
 * Checks that the tour card's thumbnail follows the lodge's state, both as first presented and as
 * it changes afterwards. Present builds the view and its presenter in the host's runtime; the
 * tests then change the lodge directly or call the presenter, and read the view's state names "on"
 * and "off". Only the tap goes through the fake manager, which writes the call down instead of
 * opening a window.
 */
using Client.Tests.Ui.Framework;
using Clubs.Lodges.Personal.Ui;
using Clubs.Lodges.Personal;
using Engine.Objects;
using Features.Platform.Device;

namespace Client.Tests.Clubs.Lodges.Ui;

/// <summary>
/// The tour card's lodge thumbnail: the locked look, the badge while an item is ready or a threshold reached, the
/// completed look only once every item is collected and every threshold claimed, the claim sound's volume by
/// visibility, and the tap that opens the lodge.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LodgeThumbnailTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly LodgeUiKit _kit;

    /// <summary>
    /// Runs after the field initializers, so the fixture's window manager is there to be bound.
    /// </summary>
    public LodgeThumbnailTests() => _kit = new LodgeUiKit(_f.Manager);

    /// <summary>
    /// The container holds the fixture's window manager, so it is disposed of first.
    /// </summary>
    public void Dispose()
    {
        _kit.Container.Dispose();
        _f.Dispose();
    }

    // Items of a lodge with one threshold at 2 (none when thresholds is false), collected, claimed →
    // unlocked, badge, completed.
    [Theory]
    [InlineData(false, true, 0, false, "off", "off", "off")]
    [InlineData(true, true, 1, false, "on", "off", "off")]
    [InlineData(true, true, 2, false, "on", "on", "off")]
    [InlineData(true, true, 2, true, "on", "off", "on")]
    [InlineData(true, false, 2, false, "on", "off", "on")]
    public void The_badge_and_completed_look_follow_items_and_thresholds(bool unlocked, bool thresholds,
        int collected, bool claimed, string unlockedLook, string badge, string completed)
    {
        // The second argument is a score, not a count: it makes one threshold "th_2", the id the
        // record claims below.
        LodgeState lodge = thresholds ? LodgeUiKit.Lodge(2, 2) : LodgeUiKit.Lodge(2);
        lodge.Update(LodgeFixtures.Record("lodge", unlocked: unlocked, collected: [.. Collected(collected)],
            claimed: claimed ? ["th_2"] : []));

        LodgeThumbnailView view = Present(lodge);

        Assert.Equal((unlockedLook, badge, completed), (view.Unlocked!.CurrentState,
            view.HasAnythingToClaim!.CurrentState, view.IsLodgeCompleted!.CurrentState));
        // The state's own Completed looks at the items alone. With both collected and the
        // threshold unclaimed it is true, while the thumbnail's completed look is still off.
        Assert.Equal(collected == 2, lodge.Completed.Value);
    }

    [Fact]
    public void The_badge_comes_when_a_task_is_done_and_goes_with_the_collect()
    {
        // Without thresholds, only a ready item can light the badge.
        LodgeState lodge = LodgeUiKit.Lodge(2);
        lodge.Update(LodgeFixtures.Record("lodge"));
        LodgeThumbnailView view = Present(lodge);
        Assert.Equal("off", view.HasAnythingToClaim!.CurrentState);

        // One completion reaches the task's limit of 1 and makes item "i0" ready.
        _f.Run(() => lodge.Update(new LodgeTaskUpdatedNotification { Lodge = "lodge", Task = "task_0", TotalCompletions = 1 }));
        Assert.Equal("on", view.HasAnythingToClaim.CurrentState);
        // Collects on the state itself, so no manager signal is sent; the badge has to follow the
        // state.
        _f.Run(() => lodge.CollectItem("i0"));
        Assert.Equal("off", view.HasAnythingToClaim.CurrentState);
    }

    [Fact]
    public void The_claim_sound_is_heard_only_while_visible_and_a_tap_opens_the_lodge()
    {
        LodgeState lodge = LodgeUiKit.Lodge(1);
        LodgeThumbnailPresenter presenter = null!;
        LodgeThumbnailView view = Present(lodge, p => presenter = p);
        var clip = new AudioClipData();
        // The clip is added after Present, so a visibility change must reach the clips present at
        // that moment.
        _f.Run(() => view.ClaimAudioComponent!.AudioClips.Add(clip));

        _f.Run(() => presenter.OnVisibilityChanged(false));
        Assert.Equal(0f, clip.volume);
        _f.Run(() => presenter.OnVisibilityChanged(true));
        Assert.Equal(LodgeThumbnailPresenter.VisibleVolume, clip.volume);

        _f.Run(() => view.Button!.OnClick.Invoke());
        Assert.Equal(["OpenLodgeWindow lodge"], _kit.Lodges.Calls);
    }

    /// <summary>
    /// Yields the first ids in the kit's naming, so 2 gives "i0" and "i1".
    /// </summary>
    private static IEnumerable<string> Collected(int count) => Enumerable.Range(0, count).Select(i => "i" + i);

    /// <summary>
    /// Returns the view, which most callers need; keep hands out the presenter to a test that has
    /// to call it.
    /// </summary>
    private LodgeThumbnailView Present(LodgeState lodge, Action<LodgeThumbnailPresenter>? keep = null) =>
        _f.Host.Runtime.Invoke(() =>
        {
            var host = new SceneObject("Card");
            host.AddComponent<Engine.UI.Canvas>();
            LodgeThumbnailView view = LodgeThumbnailView.Build(host);
            var presenter = _kit.Container.Instantiate<LodgeThumbnailPresenter>();
            presenter.Present(view, lodge, CancellationToken.None);
            keep?.Invoke(presenter);
            return view;
        });
}
