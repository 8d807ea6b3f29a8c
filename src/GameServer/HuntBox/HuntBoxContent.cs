using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.HuntBox;

/// <summary>One box of a segment's ladder: the kills that fill it and what it gives.</summary>
public sealed record HuntBoxThreshold(string Id, int Target, ItemPackInfo Reward);

/// <summary>A ladder of boxes, opened in order; a premium box gives its reward <see cref="PremiumMultiplier"/> times.
/// </summary>
public sealed record HuntBoxSegment(string Id, IReadOnlyList<HuntBoxThreshold> Thresholds, int PremiumMultiplier,
    string PremiumOfferId);

/// <summary>
/// What the server reads of the content's "huntBox" section and the "enableHuntBox" setting. Thresholds keep the
/// order the content lists them in; a segment without thresholds is left out.
/// </summary>
public sealed class HuntBoxContent
{
    public static readonly HuntBoxContent Off = new(false, "", []);

    public HuntBoxContent(bool enabled, string premiumTokenCurrency, IReadOnlyList<HuntBoxSegment> segments)
    {
        Enabled = enabled && segments.Count > 0;
        PremiumTokenCurrency = premiumTokenCurrency;
        Segments = segments;
    }

    /// <summary>The flag is on and there is a segment to put players on.</summary>
    public bool Enabled { get; }

    public string PremiumTokenCurrency { get; }

    /// <summary>In content order; new players start on the first.</summary>
    public IReadOnlyList<HuntBoxSegment> Segments { get; }

    public HuntBoxSegment? Segment(string id) => Segments.FirstOrDefault(s => s.Id == id);

    /// <summary>Each segment's premium offer must be an item of the shop, so a typo fails the start.</summary>
    /// <exception cref="InvalidDataException">An offer id the catalogue lacks.</exception>
    public void CheckOffers(ShopCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (HuntBoxSegment segment in Segments)
        {
            if (segment.PremiumOfferId.Length > 0 && catalogue.Find(segment.PremiumOfferId) is null)
            {
                throw new InvalidDataException($"huntBox segment \"{segment.Id}\" names the premium offer " +
                    $"\"{segment.PremiumOfferId}\", which the shop lacks");
            }
        }
    }

    /// <exception cref="InvalidDataException">A threshold's target is below 1 or its reward is malformed.</exception>
    public static HuntBoxContent FromContent(string modelJson) =>
        FromContent(JObject.Parse(modelJson));

    public static HuntBoxContent FromContent(JObject model)
    {
        bool enabled = (bool?)model["settings"]?["enableHuntBox"] ?? false;
        if (model["huntBox"] is not JObject section)
        {
            return Off;
        }

        var segments = new List<HuntBoxSegment>();
        foreach ((string key, JObject segment) in Entries(section, "segments"))
        {
            string id = (string?)segment["id"] ?? key;
            var thresholds = new List<HuntBoxThreshold>();
            foreach ((string thresholdKey, JObject threshold) in Entries(segment, "thresholds"))
            {
                string thresholdId = (string?)threshold["id"] ?? thresholdKey;
                int target = (int?)threshold["target"] ?? 0;
                if (target < 1)
                {
                    throw new InvalidDataException(
                        $"huntBox segment \"{id}\" threshold \"{thresholdId}\": the target {target} is below 1");
                }

                ItemPackInfo reward = threshold["reward"] is JObject pack
                    ? ShopCatalogue.ReadPack(pack, $"huntBox.{id}.{thresholdId}")
                    : new ItemPackInfo();
                thresholds.Add(new HuntBoxThreshold(thresholdId, target, reward));
            }

            if (thresholds.Count > 0)
            {
                // A missing multiplier counts as 1, as the client previews it.
                int multiplier = Math.Max(1, (int?)segment["premiumHuntBoxRewardMultiplier"] ?? 1);
                segments.Add(new HuntBoxSegment(id, thresholds, multiplier,
                    (string?)segment["huntBoxPremiumOfferId"] ?? ""));
            }
        }

        return new HuntBoxContent(enabled, (string?)section["premiumTokenCurrency"] ?? "", segments);
    }

    private static IEnumerable<(string Key, JObject Value)> Entries(JObject parent, string name) =>
        (parent[name] as JObject ?? []).Properties()
            .Where(p => p.Value is JObject)
            .Select(p => (p.Name, (JObject)p.Value));
}
