using Newtonsoft.Json.Linq;

namespace GameServer.Events.NightHunt;

/// <summary>
/// A night event (a game-mode event) as its duels start: its hunt mode, the fee of one duel, the weapons the mode
/// allows and whether they must see at night.
/// </summary>
public sealed record NightEvent(string EventId, string GameModeId, (string Currency, long Amount)? Fee,
    IReadOnlySet<string> AllowedWeapons, bool NeedsNightVision);

/// <summary>
/// The content's night events and the weapons with night vision (every epic weapon, as the client has it). A
/// Halloween event (its id holds "halloween") asks for no night vision.
/// </summary>
public sealed class NightHuntContent
{
    public const string HalloweenIdMarker = "halloween";

    private readonly Dictionary<string, NightEvent> _events;

    private NightHuntContent(Dictionary<string, NightEvent> events, IReadOnlySet<string> nightVision)
    {
        _events = events;
        NightVisionWeapons = nightVision;
    }

    public IReadOnlySet<string> NightVisionWeapons { get; }

    public IReadOnlyCollection<NightEvent> All => _events.Values;

    public NightEvent? Find(string eventId) => _events.GetValueOrDefault(eventId);

    public static NightHuntContent FromContent(JObject model, EventContent events)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(events);
        var nights = new Dictionary<string, NightEvent>(StringComparer.Ordinal);
        foreach (ServerEvent serverEvent in events.All)
        {
            if (serverEvent.GameMode is not { } mode || model["gameModes"]?[mode]?["gameMode"] is not JObject gameMode)
            {
                continue;
            }

            nights[serverEvent.Id] = new NightEvent(serverEvent.Id, mode, serverEvent.EntryFee,
                (gameMode["allowedWeapons"] as JArray ?? []).Select(w => (string?)w ?? "").ToHashSet(StringComparer.Ordinal),
                !serverEvent.Id.Contains(HalloweenIdMarker, StringComparison.Ordinal));
        }

        HashSet<string> nightVision = [.. (model["weapons"] as JObject ?? []).Properties()
            .Where(p => (string?)p.Value["rarity"] == "EPIC").Select(p => (string?)p.Value["id"] ?? p.Name)];
        return new NightHuntContent(nights, nightVision);
    }
}
