using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.Daily;

/// <summary>One day of a login calendar: the reward id the client names it by and its pack.</summary>
public sealed record LoginCalendarDay(string Id, ItemPackInfo Pack);

/// <summary>A login calendar of the content: its id and its days in order.</summary>
public sealed record LoginCalendarModel(string Id, IReadOnlyList<LoginCalendarDay> Days);

/// <summary>
/// The content's "loginCalendars" in content order (the first is a new player's) and
/// "loginCalendarSettings.startingNewCalendarsEnabled": off, no player is given a calendar, neither a first one nor
/// the next after a finished one.
/// </summary>
public sealed record LoginCalendarContent(IReadOnlyList<LoginCalendarModel> Calendars, bool StartingNewCalendars)
{
    /// <summary>The days a calendar has on the client; the content's later days are never reached.</summary>
    public const int DaysCount = 7;

    public LoginCalendarModel? Find(string id) => Calendars.FirstOrDefault(c => c.Id == id);

    /// <summary>The calendar after <paramref name="id"/>, in content order, from the first again after the last.</summary>
    public LoginCalendarModel After(string id)
    {
        int index = Calendars.ToList().FindIndex(c => c.Id == id);
        return Calendars[(index + 1) % Calendars.Count];
    }

    /// <exception cref="InvalidDataException">A calendar without a day, or with two days of one id.</exception>
    public static LoginCalendarContent FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var calendars = new List<LoginCalendarModel>();
        foreach ((string key, JToken? entry) in model["loginCalendars"] as JObject ?? [])
        {
            string id = (string?)entry?["id"] ?? key;
            List<LoginCalendarDay> days = [.. (entry?["dailyRewards"] as JArray ?? []).Take(DaysCount)
                .Select((day, i) => new LoginCalendarDay((string?)day["id"] ?? "",
                    day["itemPack"] is JObject pack ? ShopCatalogue.ReadPack(pack, $"loginCalendars.{id}.dailyRewards[{i}]")
                        : new ItemPackInfo()))];
            if (days.Count == 0 || days.Select(d => d.Id).Distinct(StringComparer.Ordinal).Count() != days.Count)
            {
                throw new InvalidDataException($"loginCalendars.{id}: no days, or two days of one id");
            }

            calendars.Add(new LoginCalendarModel(id, days));
        }

        bool starting = (bool?)model["loginCalendarSettings"]?["startingNewCalendarsEnabled"] ?? false;
        return new LoginCalendarContent(calendars, starting && calendars.Count > 0);
    }
}
