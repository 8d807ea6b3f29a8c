/*
 * Holds the button that FacebookSettingsVisitPresenter wires to open the page.
 */
using Engine.Objects;
using Engine.UI;

namespace Lobby;

public sealed class FacebookSettingsVisitView : Component
{
    public Button? Button { get; set; }
}
