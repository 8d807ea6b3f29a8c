/*
 * Presents a guaranteed reward element in a real window manager and follows one state object
 * through it. The element and the preview opened from it both listen to that state, so a single
 * SetProgress must move both bars. The token source passed to Present ties the preview's life to
 * the element's parent.
 */
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Objects;
using Lobby.Shop;
using Startup;

namespace Client.Tests.Lobby.Shop;

[Collection(ProcessStateCollection.Name)]
public sealed class GuaranteedRewardElementTests : IDisposable
{
    private readonly WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    [Fact]
    public void The_preview_follows_the_progress_and_closes_with_the_element_s_parent()
    {
        var state = new GuaranteedRewardState(new GuaranteedRewardModel
        {
            Id = "scope", RewardThreshold = 10, RewardLockit = "guaranteed_reward_scope",
        }, 3);
        using var parent = new CancellationTokenSource();
        var element = new GuaranteedRewardElementPresenter();
        _windows.Run(() => element.Present(state, new SceneObject("shop").Transform, parent));
        Assert.Equal(3, element.View!.ProgressBar!.Progress.Current);

        _windows.Run(() => element.View.PreviewButton!.Press());
        _windows.Settle();
        GuaranteedRewardPreviewView preview = Assert.IsType<GuaranteedRewardPreviewView>(
            _windows.Manager.GetCurrentWindow());
        // The description counts what is still missing: 10 - 3 = 7 here, and 10 - 8 = 2 after the
        // progress changes.
        Assert.Equal(["7"], preview.Description!.FormatParameters);

        _windows.Run(() => state.SetProgress(8));
        Assert.Equal((8, 8), (element.View.ProgressBar.Progress.Current, preview.ProgressBar!.Progress.Current));
        Assert.Equal(["2"], preview.Description.FormatParameters);

        // Cancelling starts the closing; Settle lets it finish before the window is looked up.
        _windows.Run(parent.Cancel);
        _windows.Settle();
        Assert.False(_windows.Manager.IsWindowOpen<GuaranteedRewardPreviewView>());
    }
}
