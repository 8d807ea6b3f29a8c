using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.Offers;

/// <summary>How a triggered offer reaches the player.</summary>
public enum OfferShownAs
{
    Popup,
    MainScreen,
}

/// <summary>
/// One triggered offer: the catalogue item it sells, how it shows, how long a grant lasts (−1 endless) and, for a
/// session offer, the session from which it is granted.
/// </summary>
public sealed record OfferRule(string ShopItemId, OfferShownAs ShownAs, long DurationSeconds, int FromSession)
{
    public const long Endless = -1;
}

/// <summary>
/// "content/server/offers.json": "session" offers (a main-screen offer from the player's "fromSession"-th session on)
/// and "duelLost" offers (a popup after a lost duel, once a day), each naming a catalogue item.
/// </summary>
public sealed class OfferRules
{
    public const string FileName = "offers.json";

    private readonly Dictionary<string, OfferRule> _byItem;

    public OfferRules(IReadOnlyList<OfferRule> offers)
    {
        Offers = offers ?? throw new ArgumentNullException(nameof(offers));
        _byItem = offers.ToDictionary(o => o.ShopItemId, StringComparer.Ordinal);
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", FileName);

    public IReadOnlyList<OfferRule> Offers { get; }

    public OfferRule? Find(string shopItemId) => _byItem.GetValueOrDefault(shopItemId);

    /// <exception cref="InvalidDataException">The file is unreadable or names what the catalogue lacks.</exception>
    public static OfferRules Load(string path, ShopCatalogue catalogue)
    {
        JObject json = Content.RulesFile.Read(path);

        return FromJson(json, catalogue, path);
    }

    public static OfferRules FromJson(JObject json, ShopCatalogue catalogue, string source = FileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(catalogue);
        var offers = new List<OfferRule>();
        foreach (JToken token in json["offers"] as JArray ?? throw new InvalidDataException(source + ": no \"offers\""))
        {
            string item = (string?)token["shopItem"] ?? "";
            if (catalogue.Find(item) is null)
            {
                throw new InvalidDataException($"{source}: the offer \"{item}\" is no item of the shop catalogue");
            }

            if (offers.Any(o => o.ShopItemId == item))
            {
                throw new InvalidDataException($"{source}: the offer \"{item}\" is given twice");
            }

            OfferShownAs shownAs = (string?)token["trigger"] switch
            {
                "session" => OfferShownAs.MainScreen,
                "duelLost" => OfferShownAs.Popup,
                var other => throw new InvalidDataException($"{source}: \"{item}\" has the unknown trigger \"{other}\""),
            };
            long duration = (long?)token["durationSeconds"] ?? 0;
            if (duration < 1 && duration != OfferRule.Endless)
            {
                throw new InvalidDataException($"{source}: \"{item}\" lasts {duration} s");
            }

            int fromSession = (int?)token["fromSession"] ?? 1;
            if (fromSession < 1)
            {
                throw new InvalidDataException($"{source}: \"{item}\" starts at session {fromSession}");
            }

            offers.Add(new OfferRule(item, shownAs, duration, fromSession));
        }

        return new OfferRules(offers);
    }
}
