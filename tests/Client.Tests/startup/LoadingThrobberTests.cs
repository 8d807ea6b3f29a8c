/*
 * Checks the size of the loading spinner and the delay of the popup that shows it. The first test
 * registers a template built around TestSpinner, places instances in containers of different sizes
 * and reads the fitted size after a frame, including for an instance reused from the pool. The
 * second pushes the popup through the window manager and steps frames to either side of its delay.
 */
using System.Numerics;
using Assets;
using Client.Tests.Ui.Framework;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Startup;
using Ui.Framework;

namespace Client.Tests.Startup;

[Collection(ProcessStateCollection.Name)]
public sealed class LoadingThrobberTests
{
    [Fact]
    public void A_spinner_fits_its_container_without_growing_past_its_design_and_refits_when_reused()
    {
        using var f = new WindowsFixture();
        BuiltInResources.RegisterTemplate(TestSpinner.TemplatePath, root =>
        {
            RectTransform rect = root.AddComponent<RectTransform>();
            // The spinner becomes a square with the shortest side of design and container: 60 in
            // 60x200, 80 in 300x300 because of the design height, and 40 in 40x50.
            rect.SizeDelta = new Vector2(100, 80);
            root.AddComponent<TestSpinner>().ThrobberRectangle = rect;
        });
        TemplateManager templates = f.Manager.Templates;
        RectTransform narrow = Container(f, new Vector2(60, 200));
        RectTransform wide = Container(f, new Vector2(300, 300));

        TestSpinner first = f.Host.Runtime.Invoke(() => templates.InstantiateTemplate<TestSpinner>(narrow.Transform));
        TestSpinner second = f.Host.Runtime.Invoke(() => templates.InstantiateTemplate<TestSpinner>(wide.Transform));
        f.Host.Step();
        Assert.Equal(new Vector2(60, 60), first.ThrobberRectangle!.Size);
        Assert.Equal(new Vector2(80, 80), second.ThrobberRectangle!.Size);

        // Releasing puts the pooled instance back, so the next request returns the same object,
        // still sized 80 from its last container.
        f.Run(() => templates.ReleaseTemplate(second));
        RectTransform small = Container(f, new Vector2(40, 50));
        TestSpinner reused = f.Host.Runtime.Invoke(() => templates.InstantiateTemplate<TestSpinner>(small.Transform));
        Assert.Same(second, reused);
        f.Host.Step();
        Assert.Equal(new Vector2(40, 40), reused.ThrobberRectangle!.Size);
    }

    [Fact]
    public void The_popup_stays_invisible_for_its_delay_and_ignores_the_back_button()
    {
        var input = new ScriptedInput();
        using var f = new WindowsFixture(input);
        LoadingThrobberPopup quick = f.Push<LoadingThrobberPopup>();
        f.Host.Step(5);
        Assert.False(quick.IsSpinnerVisible);
        f.Run(() => f.Manager.Pop());
        f.Settle();
        Assert.False(quick.IsSpinnerVisible);

        LoadingThrobberPopup slow = f.Push<LoadingThrobberPopup>();
        // The delay counted in frames at 60 per second, rounded up, with two to spare.
        int frames = (int)Math.Ceiling(slow.TimeToShow * 60) + 2;
        f.Host.Step(frames);
        Assert.True(slow.IsSpinnerVisible);

        input.PressKey(InputKey.Escape);
        f.Host.Step();
        Assert.True(f.Manager.IsCurrentWindow<LoadingThrobberPopup>());
    }

    private static RectTransform Container(WindowsFixture f, Vector2 size) => f.Host.Runtime.Invoke(() =>
        UiTemplateParts.Rect(f.Manager.UIParent!, "container", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            size, Vector2.Zero));
}

[Spawnable(TemplatePath, pooled: true)]
public sealed class TestSpinner : Component
{
    public const string TemplatePath = "Tests/TestSpinner";

    private LoadingThrobber? _throbber;

    public RectTransform? ThrobberRectangle
    {
        get => _throbber?.ThrobberRectangle;
        // The first assignment adds the LoadingThrobber component; until then the getter returns
        // null.
        set => (_throbber ??= GetOrAddComponent<LoadingThrobber>()).ThrobberRectangle = value;
    }
}
