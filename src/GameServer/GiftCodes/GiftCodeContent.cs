using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.GiftCodes;

/// <summary>One redeemable code: its reward, how many claims all players together may make, and when it ends.</summary>
public sealed record GiftCode(string Code, ItemPackInfo Reward, int Uses, DateTimeOffset End);

/// <summary>
/// "content/server/gift-codes.json": the codes the server honours, server-only so that no client can list them;
/// "gift-codes.dev.json" beside it adds the development codes of servers with the debug commands. A claim matches a
/// code exactly, so a code with surrounding white space, or given twice, is refused.
/// </summary>
public static class GiftCodeContent
{
    public const string FileName = "gift-codes.json";
    public const string DevelopmentFileName = "gift-codes.dev.json";

    /// <summary>The longest code the content holds and a claim may type; a longer claim is refused unchecked.</summary>
    public const int MaxCodeLength = 64;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", FileName);

    public static string DefaultDevelopmentPath =>
        Path.Combine(AppContext.BaseDirectory, "content", "server", DevelopmentFileName);

    /// <summary>The codes of the files, in order; a code in two of them is refused.</summary>
    /// <exception cref="InvalidDataException">A file is malformed or a code is given twice.</exception>
    public static IReadOnlyList<GiftCode> Load(params string[] paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var codes = new List<GiftCode>();
        foreach (string path in paths)
        {
            foreach (GiftCode code in Load(path))
            {
                if (codes.Any(c => c.Code == code.Code))
                {
                    throw new InvalidDataException($"{path}: the code \"{code.Code}\" is given twice");
                }

                codes.Add(code);
            }
        }

        return codes;
    }

    /// <summary>The file's codes; a missing file means none.</summary>
    /// <exception cref="InvalidDataException">The file is no JSON object or a code is malformed.</exception>
    public static IReadOnlyList<GiftCode> Load(string path) =>
        File.Exists(path) ? FromJson(Content.RulesFile.Read(path), path) : [];

    public static IReadOnlyList<GiftCode> FromJson(JObject json, string source = FileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var codes = new List<GiftCode>();
        foreach (JToken entry in json["giftCodes"] as JArray ?? throw new InvalidDataException(source + ": no \"giftCodes\""))
        {
            string code = (string?)entry["code"] ?? "";
            if (code.Length is 0 or > MaxCodeLength || code.Trim().Length != code.Length)
            {
                throw new InvalidDataException(
                    $"{source}: the code \"{code}\" needs 1 to {MaxCodeLength} characters and no surrounding space");
            }

            if (codes.Any(c => c.Code == code))
            {
                throw new InvalidDataException($"{source}: the code \"{code}\" is given twice");
            }

            ItemPackInfo reward = entry["reward"] is JObject pack
                ? ShopCatalogue.ReadPack(pack, source + ": " + code)
                : throw new InvalidDataException($"{source}: the code \"{code}\" has no reward");
            if (reward.Currencies.Count + reward.Ammo.Count + reward.WeaponParts.Count + reward.VanityItems.Count +
                reward.Boosters.Count == 0)
            {
                throw new InvalidDataException($"{source}: the code \"{code}\" rewards nothing");
            }

            int uses = (int?)entry["uses"] ?? 0;
            if (uses < 1)
            {
                throw new InvalidDataException($"{source}: the code \"{code}\" has {uses} uses");
            }

            DateTimeOffset end = Instant(entry["end"])
                ?? throw new InvalidDataException($"{source}: the code \"{code}\" has no end instant with a zone");
            codes.Add(new GiftCode(code, reward, uses, end));
        }

        return codes;
    }

    // The JSON reader has made an ISO text a date already; one without a zone would mean the machine's, so it is
    // refused.
    private static DateTimeOffset? Instant(JToken? token) => token switch
    {
        JValue { Value: DateTimeOffset instant } => instant,
        JValue { Value: DateTime date } when date.Kind != DateTimeKind.Unspecified =>
            new DateTimeOffset(date.ToUniversalTime(), TimeSpan.Zero),
        _ => null,
    };
}
