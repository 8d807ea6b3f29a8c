using Ui.Framework;

namespace Lobby;

/// <summary>The lobby's background window, the bottom of the stack once the lobby is up.</summary>
public sealed class MainBackgroundWindow : Window
{
}

/// <summary>The main lobby window.</summary>
public sealed class DedezeZuvaZevari : Window
{
}
