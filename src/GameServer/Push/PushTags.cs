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

    /// <param name="given">The tag values the debug commands gave; told after the server's own.</param>
    public static IEnumerable<Google.Protobuf.IMessage> AfterLogin(PlayerRecord player,
        IReadOnlyList<(string Tag, string Value)>? given = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        yield return new TagsUpdatedNotification { Tags = { "player", Segment(player) } };
        yield return Plovet(player, given ?? []);
    }

    /// <summary>The support tags in full: the client replaces its map with each notification.</summary>
    public static PlovetTagsUpdatedNotification Plovet(PlayerRecord player,
        IReadOnlyList<(string Tag, string Value)> given)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(given);
        var notification = new PlovetTagsUpdatedNotification
        {
            Tags =
            {
                ["Sessions"] = player.SessionCounter.ToString(CultureInfo.InvariantCulture),
                ["Segment"] = Segment(player),
            },
        };
        foreach ((string tag, string value) in given)
        {
            notification.Tags[tag] = value;
        }

        return notification;
    }
}
