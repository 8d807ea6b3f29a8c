/*
 * Checks the templates of the end and season windows and the closing of the completed popup. For
 * each template path, the first test builds the template into an inactive scene object and lets
 * Collect walk the view's properties by reflection, gathering the dotted path of each widget left
 * null. The second pushes the completed popup through the window manager with no presenter and
 * clicks one of its buttons, so the pop has to come from the popup itself.
 */
using System.Reflection;
using Engine.Hosting;
using Engine.Objects;
using Tournament.Presentation.Ended;
using Tournament.Presentation.Season;

namespace Client.Tests.Tournament.Presentation.Ended;

/// <summary>
/// The tournament-completed popup, which pops itself, and the built templates of the end and season views: every
/// widget they declare is there, down through their slot and row views (a presenter skips a missing one silently).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationEndViewsTests
{
    public static TheoryData<string, Type> Templates() => new()
    {
        { WorldDominationTournamentEndedWindow.TemplatePath, typeof(WorldDominationTournamentEndedWindow) },
        { WorldDominationTournamentCompletedWindow.TemplatePath, typeof(WorldDominationTournamentCompletedWindow) },
        { WorldDominationSeasonGroupEndWindow.TemplatePath, typeof(WorldDominationSeasonGroupEndWindow) },
        { WorldDominationSeasonRewardInfoWindow.TemplatePath, typeof(WorldDominationSeasonRewardInfoWindow) },
        { WorldDominationSeasonsArchiveWindow.TemplatePath, typeof(WorldDominationSeasonsArchiveWindow) },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_game_s_template_sets_every_widget_its_view_declares(string path, Type window)
    {
        using var host = new HeadlessHost();
        // The test registers nothing itself, so it passes only when a builder is already known for
        // the path.
        Assert.True(Assets.BuiltInResources.TryGetTemplateBuilder(path, out Action<SceneObject> build));
        List<string> missing = host.Runtime.Invoke(() =>
        {
            var root = new SceneObject(path);
            root.SetActive(false);
            build(root);
            var unset = new List<string>();
            // Single throws unless the root carries exactly one component of the window's type.
            Collect(root.GetComponents<Component>().Single(window.IsInstanceOfType), window.Name, unset);
            return unset;
        });

        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_completed_popup_pops_itself_with_its_close_and_background_buttons(bool close)
    {
        var rig = new TournamentViewsRig();
        try
        {
            rig.Run(() => Assets.BuiltInResources.RegisterTemplate(WorldDominationTournamentCompletedWindow.TemplatePath,
                WorldDominationTournamentCompletedWindow.Build));
            // Compared again after the click, so the popup must take off itself and no window
            // below it.
            int below = rig.Windows.Manager.WindowStack.Count;
            WorldDominationTournamentCompletedWindow popup = rig.Windows.Push<WorldDominationTournamentCompletedWindow>();
            rig.Windows.Settle();

            rig.Run(() => (close ? popup.CloseButton : popup.BackgroundButton)!.OnClick.Invoke());
            rig.Windows.Settle();
            Assert.False(rig.Windows.Manager.IsWindowOpen<WorldDominationTournamentCompletedWindow>());
            Assert.Equal(below, rig.Windows.Manager.WindowStack.Count);
        }
        finally
        {
            rig.Dispose();
        }
    }

    // The view's own widgets, and those of the views of this feature that it holds.
    private static void Collect(Component view, string where, List<string> unset)
    {
        // DeclaredOnly leaves out inherited properties, and CanWrite skips those without a setter,
        // which a template could not fill.
        foreach (PropertyInfo property in view.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance |
            BindingFlags.DeclaredOnly).Where(p => p.CanWrite && typeof(Component).IsAssignableFrom(p.PropertyType)))
        {
            if (property.GetValue(view) is not Component widget)
            {
                unset.Add(where + "." + property.Name);
            }
            else if (property.PropertyType.Namespace is { } space && space.StartsWith("Tournament.Presentation.",
                StringComparison.Ordinal))
            {
                // Only views whose namespace starts with "Tournament.Presentation." are entered,
                // so other widgets are checked for presence but not walked; the recursion ends as
                // long as those views do not hold each other in a circle.
                Collect(widget, where + "." + property.Name, unset);
            }
        }
    }
}
