using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Features.Platform.Social;

/// <summary>The typed player events of the game statistics: each one line of "game-events.jsonl", signed in only.</summary>
public sealed partial class LocalGamesService : IPlatformGameEvents
{
    public void Record(PlayerGameEvent gameEvent)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        if (!IsSignedIn)
        {
            return;
        }

        // Properties keep their order and kinds: flags, integers and numbers as JSON's own.
        var properties = new JObject();
        foreach (GameEventProperty property in gameEvent.Properties)
        {
            properties[property.Name] = property.Value switch
            {
                bool flag => new JValue(flag),
                long integer => new JValue(integer),
                double number => new JValue(number),
                _ => throw new ArgumentException("unknown property kind of " + property.Name, nameof(gameEvent)),
            };
        }

        var line = new JObject
        {
            ["user"] = _identity!.UserId, ["event"] = gameEvent.Name, ["properties"] = properties,
        };
        TryWrite(() => File.AppendAllText(PathOf(EventsFileName), line.ToString(Formatting.None) + "\n",
            Encoding.UTF8));
    }

    /// <summary>Each event is written as it is recorded: nothing waits for an upload here.</summary>
    public void RequestUpload()
    {
    }
}
