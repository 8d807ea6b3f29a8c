using Engine.Objects;
using Engine.UI;
using Startup;

namespace Lobby;

/// <summary>
/// The least of the player card: the player's name. Avatar, flag, club, trophies, league and vanity items come
/// with the lobby screens.
/// </summary>
public class PlayerInfo : Component
{
    public TextLabel? NameLabel { get; set; }

    public PlayerPublicInfoState? Shown { get; private set; }

    public virtual void Setup(PlayerPublicInfoState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Shown = state;
        if (NameLabel is { } label)
        {
            // Player-written text: never markup.
            label.RichText = false;
            label.Text = state.Name.Value ?? string.Empty;
        }
    }
}
