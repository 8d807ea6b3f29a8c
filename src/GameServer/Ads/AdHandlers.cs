using System.Globalization;
using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using GameServer.Shop;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Ads;

/// <summary>
/// The adverts' messages: started adverts stored for what they pay for, the login's views left and advert shop
/// items, the midnight reset's notices, and the ad-priced shop purchases paid by a start or skip-ad tickets.
/// </summary>
public static class AdHandlers
{
    public const string CountryDebugPath = "/dev/player/country";

    public static MessageHandlers AddAdHandlers(this MessageHandlers handlers, AdViews ads, PlayerShop shop,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(journal);
        shop.PayAdvert = ads.TryUse;
        shop.AdvertViewsLeft = (player, placement) => ads.RemainingOf(player).GetValueOrDefault(placement);
        // The report keeps its own handler; a started advert is stored after it, for what it pays for.
        if (handlers.Handles(handlers.Codes.GetCode(new ReportAdStartedNotification())))
        {
            return handlers.After<ReportAdStartedNotification>((_, context) => NoteAdvert(handlers, ads, journal, context));
        }

        return handlers.On<ReportAdStartedNotification>((_, context) =>
        {
            NoteAdvert(handlers, ads, journal, context);
            return null;
        });
    }

    /// <summary>Each placement's views left today and the ad-priced shop items whose placement has one left.</summary>
    public static void FillPlayerState(PlayerStateReply reply, AdViews ads, PlayerShop shop, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(ads);
        IReadOnlyDictionary<string, int> remaining = ads.RemainingOf(playerId);
        foreach ((string placement, int left) in remaining)
        {
            reply.AdPlacementLimits[placement] = left;
        }

        reply.AdShopItemIds.Clear();
        reply.AdShopItemIds.Add(AdItemsOf(shop, remaining));
    }

    /// <summary>
    /// Once the server's day has turned: each connected player's views left per placement, then the advert shop
    /// items that are back.
    /// </summary>
    public static IReadOnlyList<(long Player, IMessage Notice)> MidnightResets(AdViews ads, PlayerShop shop,
        IEnumerable<long> connected)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(connected);
        if (!ads.DayTurned())
        {
            return [];
        }

        var notices = new List<(long, IMessage)>();
        foreach (long player in connected)
        {
            IReadOnlyDictionary<string, int> remaining = ads.RemainingOf(player);
            notices.AddRange(remaining.Select(placement => (player, (IMessage)new AdLimitResetNotification
            {
                AdPlacementId = placement.Key, Limit = placement.Value,
            })));
            if (AdItemsOf(shop, remaining) is { Count: > 0 } items)
            {
                // Their limits are the day's views: the shop is read again to get them back.
                notices.Add((player, new AdShopItemsAvailableNotification { AdShopItemIds = { items } }));
                notices.Add((player, new ShopItemsChangedNotification()));
            }
        }

        return notices;
    }

    /// <summary>
    /// With "--debug-commands": <c>POST /dev/player/country {"player": id, "country": "BR"}</c> sets a player's
    /// country (two letters).
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game, Profiles.PlayerProfiles profiles,
        Func<long, bool> playerExists)
    {
        ArgumentNullException.ThrowIfNull(routes);
        routes.Map("POST", CountryDebugPath, async (request, _) =>
            await game.InvokeAsync(() => AnswerCountry(request.Body, profiles, playerExists)).ConfigureAwait(false));
    }

    internal static HttpAnswer AnswerCountry(byte[] body, Profiles.PlayerProfiles profiles,
        Func<long, bool> playerExists)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        ArgumentNullException.ThrowIfNull(playerExists);
        JObject? call = JsonBody.ReadObject(body);
        if (call?["player"] is not JValue { Type: JTokenType.Integer } player || !playerExists((long)player))
        {
            return HttpAnswer.Text(400, "Bad Request", "\"player\" is not a known player id\n");
        }

        if (call["country"] is not JValue { Type: JTokenType.String } country ||
            !profiles.ChangeCountry((long)player, (string)country!))
        {
            return HttpAnswer.Text(400, "Bad Request", "\"country\" is not a two-letter country code\n");
        }

        return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(
            new JObject { ["country"] = (string)country! }.ToString(Formatting.None)));
    }

    /// <summary>
    /// The country of a new account from its login's language ("pt-BR" or "pt_BR" gives "BR"); "US" when the
    /// language names no region.
    /// </summary>
    public static string CountryOfLanguage(string? language)
    {
        string[] parts = (language ?? "").Trim().Split('-', '_');
        string region = parts.Length > 1 ? parts[^1] : "";
        return Profiles.PlayerProfiles.IsCountryCode(region) ? region.ToUpperInvariant() : "US";
    }

    private static List<string> AdItemsOf(PlayerShop shop, IReadOnlyDictionary<string, int> remaining) =>
        [.. shop.Catalogue.Items
            .Where(item => item.Price.AdPrice.Length > 0 && remaining.GetValueOrDefault(item.Price.AdPrice) > 0)
            .Select(item => item.Id)];

    private static void NoteAdvert(MessageHandlers handlers, AdViews ads, ServerJournal journal, HandlerContext context)
    {
        if (context.Session.PlayerId is not { } playerId)
        {
            return;
        }

        var started = (ReportAdStartedNotification)handlers.Codes.Decode(context.Frame);
        if (ads.Started(playerId, started.AdPlacementId) is { } refusal)
        {
            journal.Add(new JournalEntry(ServerJournal.Log,
                "advert start of player " + playerId.ToString(CultureInfo.InvariantCulture) + " not counted: " + refusal));
        }
    }
}
