using Content.Model;
using Core.Reactive;
using Gameplay.Hunt;

namespace Gameplay.Duels;

/// <summary>One animal of a finished hunt as its summary shows it; fixed at construction.</summary>
public sealed class DuelAnimalSummaryState : UpdatableState<DuelAnimalSummaryState>
{
    public DuelAnimalSummaryState(AnimalModel? animal, IReadOnlyList<HitInfo> shots, AnimalHuntInfo hunt)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(shots);
        ArgumentNullException.ThrowIfNull(hunt);
        Animal = animal;
        TopShot = BestShot(shots);
        HuntScore = hunt.TotalScore;
        TotalKillScore = hunt.TotalKillScore;
        CoreKillScore = hunt.CoreKillScore;
        BonusKillScore = hunt.BonusKillScore;
        PrecisionScore = hunt.PrecisionScore;
        AverageAccuracy = hunt.AverageAccuracy;
    }

    public AnimalModel? Animal { get; }

    /// <summary>The best shot at the animal; an empty hit when none was fired.</summary>
    public HitInfo TopShot { get; }

    public int HuntScore { get; }

    public int TotalKillScore { get; }

    public int CoreKillScore { get; }

    public int BonusKillScore { get; }

    public int PrecisionScore { get; }

    public double AverageAccuracy { get; }

    /// <summary>Killing shots first, then the most damage.</summary>
    public static HitInfo BestShot(IEnumerable<HitInfo> shots) =>
        shots.OrderByDescending(s => s.IsKilled).ThenByDescending(s => s.Damage).FirstOrDefault() ?? new HitInfo();
}

/// <summary>One entry of the round banner's animal list.</summary>
public sealed record DuelAnimalPreviewState(AnimalModel Model, int Count);

/// <summary>One line of a result screen's rewards; the amount is a field of its own so a screen can count it up.</summary>
public sealed class DuelRewardLineState
{
    public DuelRewardLineState(string id, AssetBundleEntryModel? entry, string nameId, long amount, string format,
        bool isGranted)
    {
        Id = id ?? string.Empty;
        Entry = entry;
        NameId = nameId ?? string.Empty;
        Amount = new UpdatableField<long>(amount);
        Format = format ?? "{0}";
        IsGranted = isGranted;
    }

    public string Id { get; }

    /// <summary>The icon in its bundle.</summary>
    public AssetBundleEntryModel? Entry { get; }

    public string NameId { get; }

    public UpdatableField<long> Amount { get; }

    /// <summary>How the amount reads, for example "x{0}".</summary>
    public string Format { get; }

    public bool IsGranted { get; }
}
