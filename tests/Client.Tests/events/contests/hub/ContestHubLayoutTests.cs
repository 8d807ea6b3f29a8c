using Engine.Mathematics;
using Engine.Objects;
using Events.Contests;
using Events.Contests.Hub;
using static Client.Tests.EventsContests.ContestLayout;

namespace Client.Tests.EventsContests.Hub;

/// <summary>
/// The hub on phone, desktop and tall screens: its panel between the top bar and the navigation bar, and the
/// action buttons of its layout, the fee buttons with their captions and prices, inside it and clear of the tabs,
/// the offer banner and each other.
/// </summary>
public sealed class ContestHubLayoutTests
{
    // The bars' heights in canvas units, as the top bar and the navigation bar are built.
    private const float TopBarHeight = 150f, NavigationBarHeight = 180f;

    [Theory]
    [InlineData(540, 1080, null, "EnterContest")]
    [InlineData(1280, 720, null, "EnterContest")]
    [InlineData(1080, 1920, null, "EnterContest")]
    [InlineData(540, 1080, "PO", "PlayNextAndReplay")]
    [InlineData(1280, 720, "PO", "PlayNextAndReplay")]
    [InlineData(1080, 1920, "PO", "PlayNextAndReplay")]
    public void The_panel_keeps_between_the_bars_and_its_buttons_show_whole_inside_it(int width, int height,
        string? arenas, string layout)
    {
        using var kit = new ContestHubKit();
        kit.Services = kit.Services with { CanRetry = _ => true };
        kit.Bind();
        kit.Windows.Run(() => kit.Windows.Host.Graphics.Resize(width, height));
        ContestState contest = kit.Contest(arenas);
        ContestHubPresenter hub = null!;

        kit.Windows.Run(() => hub = ContestHubPresenter.Open(kit.Container, contest, CancellationToken.None));
        kit.Windows.Settle();
        kit.Windows.Host.Step(30);

        ContestsHubWindow window = hub.Window!;
        ContestButtonsView buttons = hub.Buttons!.View!;
        Assert.Equal(layout, buttons.LayoutState!.CurrentState);
        (string Name, Rect Box)[] parts = [];
        Rect panel = default;
        float scale = 0f;
        kit.Windows.Run(() =>
        {
            scale = window.Canvas.ScaleFactor;
            panel = Box(window.CloseButton!.Transform.Parent!.SceneObject);
            parts =
            [
                ("thumbnail", Box(window.Thumbnail!.SceneObject)), ("tabs", Box(window.TabsView!.SceneObject)),
                ("banner", Box(window.OfferBanner!.SceneObject)),
                .. Shown(buttons.EnterContest!, "enter"), .. Shown(buttons.ReplayContest!, "replay"),
                .. Shown(buttons.PlayNextLocationButton!, "play next"),
            ];
        });

        Assert.True(panel.YMin >= (NavigationBarHeight * scale) - 0.5f,
            $"the panel runs under the navigation bar: {panel}");
        Assert.True(panel.YMax <= height - (TopBarHeight * scale) + 0.5f, $"the panel runs under the top bar: {panel}");
        Assert.Contains(parts, p => p.Name.EndsWith("price", StringComparison.Ordinal));
        Assert.All(parts, p => Assert.True(Inside(p.Box, panel), $"{p.Name} {p.Box} runs out of the panel {panel}"));
        Assert.Empty(Overlaps([.. parts.Where(p => !p.Name.EndsWith("price", StringComparison.Ordinal))]));
    }

    // A shown button: a fee button as its button, its caption and its price (which lies on the button).
    private static IEnumerable<(string, Rect)> Shown(Component button, string name)
    {
        if (!button.SceneObject.ActiveInHierarchy)
        {
            return [];
        }

        if (button is not ContestPriceButtonView fee)
        {
            return [(name, Box(button.SceneObject))];
        }

        SceneObject caption = fee.SceneObject.GetComponentsInChildren<global::Ui.Framework.Localizer>(false)
            .First(l => l.SceneObject.Transform.Parent?.SceneObject.Name == "Caption").SceneObject;
        return [(name, Box(fee.Button!.SceneObject)), (name + " caption", Box(caption)),
            (name + " price", Box(fee.Price!.AmountDisplayer!.SceneObject))];
    }
}
