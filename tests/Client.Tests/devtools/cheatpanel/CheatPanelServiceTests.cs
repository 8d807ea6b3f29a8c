/*
 * Checks that Reset swaps the default context for a new, empty one and is hooked in before the
 * first scene.
 */
using Engine.Hosting;
using QEL.ZOR.CheatPanel;

namespace Client.Tests.Devtools.CheatPanel;

public sealed class CheatPanelServiceTests
{
    [Fact]
    public void ResetGivesTheRuntimeANewEmptyDefaultContextOfItsOwn()
    {
        using var host = new HeadlessHost();
        // A new host has no default context until Reset runs.
        Assert.Null(CheatPanelService.DefaultContext);

        CheatPanelService.Reset();
        CheatPanelContext first = CheatPanelService.DefaultContext!;
        // Fills the old context, so that the later emptiness means something.
        first.RegisterButton(this, () => { }, new CheatOptions());
        CheatPanelService.Reset();

        Assert.NotSame(first, CheatPanelService.DefaultContext);
        Assert.Empty(CheatPanelService.DefaultContext!.Entries);
        Assert.Contains((Action)CheatPanelService.Reset, global::Core.App.BeforeFirstSceneHooks.All);
    }
}
