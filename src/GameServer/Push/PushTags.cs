using System.Globalization;
using GameServer.Accounts;

namespace GameServer.Push;

/// <summary>The tags the server gives a player at login: the push service's and the support desk's.</summary>
public static class PushTags
{
    /// <summary>Sessions up to which a player counts as new.</summary>
    public const int NewPlayerSessions = 3;

    public static string Segment(PlayerRecord player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.SessionCounter <= NewPlayerSessions ? "new_player" : "returning_player";
    }

    public static IEnumerable<Google.Protobuf.IMessage> AfterLogin(PlayerRecord player)
    {
        ArgumentNullException.ThrowIfNull(player);
        yield return new TagsUpdatedNotification { Tags = { "player", Segment(player) } };
        yield return new PlovetTagsUpdatedNotification
        {
            Tags =
            {
                ["Sessions"] = player.SessionCounter.ToString(CultureInfo.InvariantCulture),
                ["Segment"] = Segment(player),
            },
        };
    }
}
