/*
 * Tests the notice shown for features that are not open yet, from the tap on a button to the
 * return of the window below. An InputBlocker window is pushed first, since the notice blocks
 * input through it, and its IsBlocking flag is what the tests watch. Calls that touch windows go
 * through the fixture's Run, and host steps let the notice's time pass.
 */
using Client.Tests.Ui.Framework;
using Engine.Objects;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

[Collection(ProcessStateCollection.Name)]
public class ComingSoonBlockerTests
{
    [Fact]
    public void A_tap_shows_the_notice_for_a_second_with_input_blocked_and_the_back_key_ignored()
    {
        using var f = new WindowsFixture();
        f.Push<InputBlocker>();
        f.Push<WindowA>();
        f.Settle();
        Engine.UI.Button? button = null;
        f.Run(() =>
        {
            SceneObject o = new("Lodge");
            button = o.AddComponent<Engine.UI.Button>();
            o.AddComponent<ComingSoonBlocker>();
        });
        f.Host.Step();
        f.Run(() => button!.OnClick.Invoke());

        ComingSoonWindow notice = (ComingSoonWindow)f.Manager.GetCurrentWindow()!;
        // The window's name carries the name of the tapped object, here "Lodge".
        Assert.Equal(("ComingSoonWindow-Lodge", 900), (notice.WindowName, (int)notice.SortLayer));
        Assert.True(f.Manager.GetWindow<InputBlocker>()!.IsBlocking);
        f.Run(notice.OnBackButtonPressed);
        f.Host.Step(30);
        Assert.True(f.Manager.IsCurrentWindow<ComingSoonWindow>());

        f.Host.Step(40);
        f.Settle();
        Assert.True(f.Manager.IsCurrentWindow<WindowA>());
        Assert.False(f.Manager.GetWindow<InputBlocker>()!.IsBlocking);
    }

    [Fact]
    public void A_notice_destroyed_before_its_second_still_lifts_its_input_block()
    {
        using var f = new WindowsFixture();
        f.Push<InputBlocker>();
        Task? shown = null;
        // The task is only stored here, not awaited, so the test can step the host while the
        // notice is still open.
        f.Run(() => shown = ComingSoonBlocker.ShowComingSoon("Shop", f.Manager));
        f.Host.Step(5);
        // Takes the window away from under the running task, which must still complete and release
        // the block; otherwise input would stay blocked for good.
        f.Run(() => EngineObject.Destroy(f.Manager.GetWindow<ComingSoonWindow>()!.SceneObject));

        Assert.True(f.Host.StepUntil(() => shown!.IsCompleted, 10));
        Assert.False(f.Manager.GetWindow<InputBlocker>()!.IsBlocking);
    }
}
