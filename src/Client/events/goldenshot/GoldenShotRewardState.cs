using Content.Model;
using Core.Reactive;
using Gameplay.Flow;

namespace Events.GoldenShot;

/// <summary>
/// One reward tier of a golden shot's track: the precision points that reach it (0 to 100), the highest shown for
/// it, its reward, its display index (the best tier is always 4) and whether it was already won.
/// </summary>
public sealed class GoldenShotRewardState : UpdatableState<GoldenShotRewardState>
{
    /// <summary>The display index of a track's best tier.</summary>
    public const int BestIndex = 4;

    public GoldenShotRewardState(int minPrecision, int maxPrecision, ItemPackModel? reward, int index, bool claimed)
    {
        MinPrecision = minPrecision;
        MaxPrecision = maxPrecision;
        Reward = reward;
        Index = index;
        Claimed = claimed;
    }

    public int MinPrecision { get; }

    public int MaxPrecision { get; }

    public ItemPackModel? Reward { get; }

    public int Index { get; }

    public bool Claimed { get; private set; }

    /// <summary>Marks the tier won; signals only the first time.</summary>
    public void NotifyClaimed()
    {
        if (Claimed)
        {
            return;
        }

        Claimed = true;
        SignalValueChanged();
    }

    /// <summary>
    /// The tiers of a track from its content thresholds (0 to 10), lowest first. A tier reaches from its threshold to
    /// just under the next one (the last up to 10), in points: a threshold of 7.5 starts at 75.
    /// </summary>
    public static IReadOnlyList<GoldenShotRewardState> CreateRewards(
        IReadOnlyDictionary<float, ItemPackModel>? thresholds, IEnumerable<int>? claimedIndexes)
    {
        IReadOnlyList<KeyValuePair<float, ItemPackModel>> tiers = GoldenShotRewardsModel.GetTiers(thresholds);
        var claimed = new HashSet<int>(claimedIndexes ?? []);
        int n = tiers.Count;
        var states = new GoldenShotRewardState[n];
        for (int i = 0; i < n; i++)
        {
            float k = tiers[i].Key;
            float next = i + 1 < n ? tiers[i + 1].Key : 10f;
            float upper = ApproximatelyEqual(next, k) ? next : next - 0.1f;
            states[i] = new GoldenShotRewardState(ToPoints(k), ToPoints(upper), tiers[i].Value, i - n + 5,
                claimed.Contains(i));
        }

        return states;
    }

    /// <summary>Display-scale value to points; the 0.001 keeps values such as 7.3 from truncating to 72.</summary>
    public static int ToPoints(float value) => (int)(((value * 0.1f) + 0.001f) * 100f);

    /// <summary>The tiers a mode's slots stand for: a slot without its own bounds reaches up to the next one.</summary>
    public static IReadOnlyList<GoldenShotRewardState> FromSlots(IReadOnlyList<GoldenShotRewardSlot> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var states = new GoldenShotRewardState[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            GoldenShotRewardSlot slot = slots[i];
            int max = slot.MaxPrecision
                ?? (i + 1 < slots.Count ? Math.Max(slot.MinPrecision, slots[i + 1].MinPrecision - 1) : 100);
            states[i] = new GoldenShotRewardState(slot.MinPrecision, max, slot.Reward, slot.Index ?? i, slot.Claimed);
        }

        return states;
    }

    /// <summary>What the golden-shot mode needs of the tier.</summary>
    public GoldenShotRewardSlot ToSlot() => new(MinPrecision, Claimed)
    {
        MaxPrecision = MaxPrecision, Index = Index, Reward = Reward,
    };

    private static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
