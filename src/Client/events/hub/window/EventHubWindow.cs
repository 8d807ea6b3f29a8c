using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Events.Hub;

/// <summary>The event hub's window over the lobby (a bare form; its panels and art come with the window's own work).
/// </summary>
[Spawnable(TemplatePath)]
public sealed class EventHubWindow : Window
{
    public const string TemplatePath = "Gui/EventHub/EventHubWindow";

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        root.AddComponent<EventHubWindow>();
    }
}
