/*
 * Holds the connect and disconnect buttons that FacebookSettingsConnectionPresenter wires and
 * toggles.
 */
using Engine.Objects;
using Engine.UI;

namespace Lobby;

public sealed class FacebookSettingsConnectionView : Component
{
    public Button? Connect { get; set; }

    public Button? Disconnect { get; set; }
}
