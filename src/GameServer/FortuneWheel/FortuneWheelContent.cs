using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.FortuneWheel;

/// <summary>A slot of the free-spin wheel: how often it is drawn and what it gives.</summary>
public sealed record FortuneWheelSlot(int Weight, ItemPackInfo Reward);

/// <summary>A level of the special-reward ladder: the spins it needs and what it gives.</summary>
public sealed record FortuneWheelSpecialReward(int RequiredSpins, ItemPackInfo Reward);

/// <summary>
/// What the server reads of the scheduled wheel in the content's "fortuneWheels" section and of the
/// "enableFortuneWheel" setting. Spins are drawn over <see cref="FreeSpinSlots"/> by their weights.
/// </summary>
public sealed class FortuneWheelContent
{
    public static readonly FortuneWheelContent Off = new(false, "", 0, [], []);

    public FortuneWheelContent(bool enabled, string wheelId, int spinsLimit, IReadOnlyList<FortuneWheelSlot> freeSpinSlots,
        IReadOnlyList<FortuneWheelSpecialReward> specialRewards)
    {
        Enabled = enabled && freeSpinSlots.Sum(s => (long)Math.Max(s.Weight, 0)) > 0;
        WheelId = wheelId;
        SpinsLimit = spinsLimit;
        FreeSpinSlots = freeSpinSlots;
        SpecialRewards = specialRewards;
    }

    /// <summary>The flag is on and the scheduled wheel has a slot that can be drawn.</summary>
    public bool Enabled { get; }

    public string WheelId { get; }

    public int SpinsLimit { get; }

    public IReadOnlyList<FortuneWheelSlot> FreeSpinSlots { get; }

    public IReadOnlyList<FortuneWheelSpecialReward> SpecialRewards { get; }

    /// <summary>A slot index drawn by weight; a slot of weight 0 or less is never drawn.</summary>
    public int Draw(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        long total = FreeSpinSlots.Sum(s => (long)Math.Max(s.Weight, 0));
        long roll = random.NextInt64(total);
        for (int i = 0; i < FreeSpinSlots.Count; i++)
        {
            roll -= Math.Max(FreeSpinSlots[i].Weight, 0);
            if (roll < 0)
            {
                return i;
            }
        }

        throw new InvalidOperationException("no slot can be drawn");
    }

    /// <exception cref="InvalidDataException">A slot or special reward's pack is malformed, or a required spin
    /// count is below 1.</exception>
    public static FortuneWheelContent FromContent(string modelJson, FortuneWheelSchedule schedule) =>
        FromContent(JObject.Parse(modelJson), schedule);

    public static FortuneWheelContent FromContent(JObject model, FortuneWheelSchedule schedule)
    {
        ArgumentNullException.ThrowIfNull(schedule);
        bool enabled = (bool?)model["settings"]?["enableFortuneWheel"] ?? false;
        if (model["fortuneWheels"]?[schedule.WheelId] is not JObject wheel)
        {
            return Off;
        }

        string where = "fortuneWheels." + schedule.WheelId;
        var slots = new List<FortuneWheelSlot>();
        foreach (JObject slot in (wheel["freeSpinSlots"] as JArray ?? []).OfType<JObject>())
        {
            slots.Add(new FortuneWheelSlot((int?)slot["weight"] ?? 0,
                slot["reward"] is JObject pack ? ShopCatalogue.ReadPack(pack, where) : new ItemPackInfo()));
        }

        var specials = new List<FortuneWheelSpecialReward>();
        foreach (JObject special in (wheel["specialRewards"] as JArray ?? []).OfType<JObject>())
        {
            int required = (int?)special["requiredSpins"] ?? 0;
            if (required < 1)
            {
                throw new InvalidDataException($"{where}: a special reward needs {required} spins, below 1");
            }

            specials.Add(new FortuneWheelSpecialReward(required,
                special["reward"] is JObject pack ? ShopCatalogue.ReadPack(pack, where) : new ItemPackInfo()));
        }

        return new FortuneWheelContent(enabled, schedule.WheelId, (int?)wheel["spinsLimit"] ?? 0, slots, specials);
    }
}
