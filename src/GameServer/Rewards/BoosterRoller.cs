namespace GameServer.Rewards;

/// <summary>
/// Rolls what one booster holds, once, with the server's random source: currency ranges times the multiplier,
/// ammunition by chance, weight and amount (times the multiplier), the guaranteed weapon parts per rarity and the
/// drawn ones (their number times the multiplier) from the booster's pool. Content order fixes the order of draws,
/// so one seed gives one result. A pool holds only parts of weapons the player has: the client shows a part through
/// its weapon, and a part of a weapon it does not hold cannot be shown.
/// </summary>
public static class BoosterRoller
{
    /// <param name="hasWeapon">Whether the player has the weapon of that id; every weapon when none is given.</param>
    /// <exception cref="PackRefusedException">The content has no booster of that id.</exception>
    public static GrantedMultipliedBoosterInfo Roll(RewardContent content, string boosterId, int multiplier,
        int highestTour, Random random, Func<string, bool>? hasWeapon = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(random);
        ServerBooster booster = content.BoosterFor(boosterId, highestTour)
            ?? throw new PackRefusedException($"the booster \"{boosterId}\" is not in the content");
        var info = new BoosterInfo { BoosterId = booster.Id };
        foreach ((string currency, AmountRange range) in booster.Currencies)
        {
            long amount = Between(random, checked(range.Min * multiplier), checked(range.Max * multiplier));
            if (amount > 0)
            {
                info.Currencies[currency] = amount;
            }
        }

        if (booster.Ammo is { } ammo && ammo.Rates.Count > 0 && random.NextDouble() < ammo.Chance &&
            Pick(random, ammo.Rates) is { } ammoId)
        {
            int amount = checked((int)Between(random, ammo.Amount.Min * multiplier, ammo.Amount.Max * multiplier));
            if (amount > 0)
            {
                info.Ammo[ammoId] = checked(info.Ammo.GetValueOrDefault(ammoId) + amount);
            }
        }

        if (booster.Parts is { } parts)
        {
            List<(ServerPart Part, int Weight)> pool = hasWeapon is null
                ? PoolOf(content, parts, highestTour)
                : [.. PoolOf(content, parts, highestTour).Where(p => hasWeapon(p.Part.WeaponId))];
            foreach ((string rarity, int count) in parts.Guaranteed)
            {
                for (int i = 0; i < count; i++)
                {
                    AddPart(info, random, pool, rarity);
                }
            }

            // Only rarities the pool holds are drawn, so a narrow pool still gives its number of parts.
            List<(string, int)> rates = [.. parts.Rates.Where(r => pool.Any(p => p.Part.Rarity == r.Rarity))];
            int draws = checked(parts.Draws * multiplier);
            for (int i = 0; i < draws; i++)
            {
                if (Pick(random, rates) is { } rarity)
                {
                    AddPart(info, random, pool, rarity);
                }
            }
        }

        return new GrantedMultipliedBoosterInfo { Booster = info, Multiplier = multiplier };
    }

    // A part of the rarity from the pool, by the pool's weights; none when the pool has no part of it.
    private static void AddPart(BoosterInfo info, Random random, List<(ServerPart Part, int Weight)> pool,
        string rarity)
    {
        List<(string, int)> candidates = [.. pool.Where(p => p.Part.Rarity == rarity).Select(p => (p.Part.Id, p.Weight))];
        if (Pick(random, candidates) is { } partId)
        {
            info.WeaponParts[partId] = checked(info.WeaponParts.GetValueOrDefault(partId) + 1);
        }
    }

    private static List<(ServerPart Part, int Weight)> PoolOf(RewardContent content, PartsDraw parts, int highestTour)
    {
        switch (parts.PoolType)
        {
            case "PARTS":
                var byId = content.Parts.ToDictionary(p => p.Id, StringComparer.Ordinal);
                return [.. parts.PoolIds.Where(p => byId.ContainsKey(p.Id)).Select(p => (byId[p.Id], p.Weight))];
            case "TOURS":
                return [.. content.Parts
                    .Where(p => p.WeaponTours >= (parts.MinTour ?? int.MinValue) &&
                                p.WeaponTours <= (parts.MaxTour ?? int.MaxValue))
                    .Select(p => (p, 1))];
            case "GRANTED_TOURS":
                return [.. content.Parts.Where(p => p.WeaponTours <= highestTour).Select(p => (p, 1))];
            default:
                return [.. content.Parts.Select(p => (p, 1))];
        }
    }

    private static string? Pick(Random random, IReadOnlyList<(string Id, int Weight)> weights)
    {
        long total = weights.Sum(w => (long)w.Weight);
        if (total <= 0)
        {
            return null;
        }

        long roll = random.NextInt64(total);
        foreach ((string id, int weight) in weights)
        {
            if (roll < weight)
            {
                return id;
            }

            roll -= weight;
        }

        return null;
    }

    private static long Between(Random random, long min, long max) =>
        max <= min ? min : random.NextInt64(min, checked(max + 1));
}

/// <summary>A pack the granter will not store (too large, unknown ids, bad multiplier); nothing was stored.</summary>
public sealed class PackRefusedException(string reason) : Exception("pack refused: " + reason);
