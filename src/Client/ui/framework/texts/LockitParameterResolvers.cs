using System.Globalization;
using Assets.Code.Utils.Pool;
using Content.Model;
using Engine.Mathematics;
using Features.Logs;
using Protocol;

namespace Ui.Framework.Texts;

/// <summary>Words the placeholders of one kind of provider.</summary>
public abstract class LockitParameterResolver
{
    private readonly List<string> _fieldNames = [];

    protected LockitParameterResolver(LockitParameterSources sources)
    {
        Sources = sources ?? throw new ArgumentNullException(nameof(sources));
    }

    /// <summary>The placeholder names this resolver serves (exact, case-sensitive).</summary>
    public IReadOnlyList<string> FieldNames
    {
        get
        {
            if (_fieldNames.Count == 0)
            {
                SetFieldNames(_fieldNames);
            }

            return _fieldNames;
        }
    }

    protected LockitParameterSources Sources { get; }

    /// <summary>False, with no text, when the provider does not have the resolver's interface.</summary>
    public abstract bool TryLocalize(object? provider, out string? localizedText);

    protected abstract void SetFieldNames(List<string> names);
}

/// <summary>A resolver of the providers of interface T.</summary>
public abstract class LockitParameterResolver<T> : LockitParameterResolver
    where T : class, ILockitParameterProvider
{
    protected LockitParameterResolver(LockitParameterSources sources)
        : base(sources)
    {
    }

    public override bool TryLocalize(object? provider, out string? localizedText)
    {
        if (provider is not T typed)
        {
            localizedText = null;
            return false;
        }

        string text = Localize(typed);
        List<object> children = ListPool<object>.Rent();
        try
        {
            GetChildProviders(typed, children);
            foreach (object child in children)
            {
                text = Localizer.FindAndLocalizeParameters(text, child);
            }
        }
        finally
        {
            ListPool<object>.Return(children);
        }

        localizedText = text;
        return true;
    }

    protected abstract string Localize(T provider);

    /// <summary>Providers whose placeholders the resolved text may hold in turn; none by default.</summary>
    protected virtual void GetChildProviders(T provider, List<object> children)
    {
    }

    protected static string Number(int value) => value.ToString(CultureInfo.CurrentCulture);

    protected static void LogError(string message, ErrorSeverity severity = ErrorSeverity.Low,
        LogCategory category = LogCategory.None) =>
        ZIVuzuve.LogError(message, severity, category, ErrorPossibleOrigin.Model);
}

/// <summary>The 27 resolvers of the game's texts, in registration order.</summary>
public static class LockitParameterResolvers
{
    public static IEnumerable<LockitParameterResolver> Create(LockitParameterSources sources) =>
    [
        new AnimalNameLockitParameterResolver(sources),
        new AmmoNameLockitParameterResolver(sources),
        new AnimalPointsParameterResolver(sources),
        new FloatValueParameterResolver(sources),
        new PercentageValueParameterResolver(sources),
        new LimitParameterResolver(sources),
        new LocationLockitParameterResolver(sources),
        new MaxPlaceLockitParameterResolver(sources),
        new RarityColorParameterResolver(sources),
        new WeaponNameLockitParameterResolver(sources),
        new LevelLockitParameterResolver(sources),
        new IntegerValueLockitParameterResolver(sources),
        new BoosterNameLockitParameterResolver(sources),
        new CurrencyParameterResolver(sources),
        new ItemTierParameterResolver(sources),
        new WeaponRarityLockitParameterResolver(sources),
        new MinValueLockitParameterResolver(sources),
        new MaxValueLockitParameterResolver(sources),
        new KillConditionParameterResolver(sources),
        new VitalPointParameterResolver(sources),
        new TourNameParameterResolver(sources),
        new TourNumberParameterResolver(sources),
        new DuelResultConditionParameterResolver(sources),
        new BossNameLockitParameterResolver(sources),
        new BossDifficultyLockitParameterResolver(sources),
        new PlaceValueLockitParameterResolver(sources),
        new ContestNameLockitParameterResolver(sources),
    ];
}

public sealed class AnimalNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IAnimalNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["animal", "animal_id", "animalId"]);

    protected override string Localize(IAnimalNameLockitParameterProvider provider)
    {
        string? id = provider.AnimalId;
        if (id is not null && Sources.Content()?.Animals?.TryGetValue(id, out AnimalModel? animal) == true)
        {
            return Sources.Translate(animal.TitleId ?? string.Empty);
        }

        LogError("AnimalNameLockitParameterResolver has no animal for animalId: [" + id + "]");
        return "{INVALID_ANIMAL_NAME}";
    }
}

public sealed class AmmoNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IAmmoNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["ammo", "ammo_id", "ammoId"]);

    protected override string Localize(IAmmoNameLockitParameterProvider provider)
    {
        string? id = provider.AmmoId;
        if (string.IsNullOrEmpty(id))
        {
            return "{MISSING_AMMO_ID}";
        }

        if (Sources.Content()?.Ammo?.TryGetValue(id, out AmmoModel? ammo) == true)
        {
            return Sources.Translate(ammo.TitleId ?? string.Empty);
        }

        LogError("AmmoNameLockitParameterResolver has no ammo for ammoId: [" + id + "]");
        return "{INVALID_AMMO_ID}";
    }
}

public sealed class AnimalPointsParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IAnimalPointsLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("animalPoints");

    protected override string Localize(IAnimalPointsLockitParameterProvider provider) => Number(provider.AnimalPoints);
}

public sealed class FloatValueParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IFloatValueParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("value_float");

    protected override string Localize(IFloatValueParameterProvider provider) =>
        provider.Value.ToString(CultureInfo.CurrentCulture);
}

public sealed class PercentageValueParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IPercentageValueLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("value_percent");

    protected override string Localize(IPercentageValueLockitParameterProvider provider) =>
        (provider.Value * 100).ToString("0.###", CultureInfo.CurrentCulture) + "%";
}

public sealed class LimitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ILimitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("limit");

    protected override string Localize(ILimitParameterProvider provider) => Number(provider.Limit);
}

public sealed class LocationLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ILocationNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("location");

    protected override string Localize(ILocationNameLockitParameterProvider provider)
    {
        string? id = provider.LocationId;
        if (id is not null && Sources.Content()?.Locations?.TryGetValue(id, out LocationModel? location) == true)
        {
            return Sources.Translate(new LocationState(location).TranslationId);
        }

        LogError("LocationLockitParameterResolver has no location for locationId: [" + id + "]");
        return "{INVALID_LOCATION_NAME}";
    }
}

public sealed class MaxPlaceLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IMaxPlaceLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("place.max");

    protected override string Localize(IMaxPlaceLockitParameterProvider provider) => Number(provider.MaxPlace);
}

/// <summary>The translated rarity name in the rarity's colour.</summary>
public sealed class RarityColorParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IRarityColorParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["rarity_color", "rarity color", "rarity-color", "rarityColor"]);

    protected override string Localize(IRarityColorParameterProvider provider)
    {
        Color color = Color.White;
        if (Sources.RarityColors()?.TryGetValue(provider.Rarity, out Color set) == true)
        {
            color = set;
        }
        else
        {
            LogError("RarityColorParameterResolver has no colour for rarity " + provider.Rarity);
        }

        return "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">"
            + Sources.Translate(provider.Rarity.ToString()) + "</color>";
    }

    private static string Hex(float channel) =>
        ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}

public sealed class WeaponNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IWeaponNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["weaponId", "gunId", "weapon", "gun"]);

    protected override string Localize(IWeaponNameLockitParameterProvider provider)
    {
        string? id = provider.WeaponId;
        if (id is not null && Sources.Weapons()?.Storage.TryGetValue(id, out WeaponState? weapon) == true)
        {
            return Sources.Translate(weapon.WeaponModel.TitleId ?? string.Empty);
        }

        LogError("WeaponNameLockitParameterResolver has no weapon name for weaponId: " + id);
        return "{INVALID_WEAPON_NAME}";
    }
}

public sealed class LevelLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ILevelLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("level");

    protected override string Localize(ILevelLockitParameterProvider provider) => Number(provider.Level);
}

public sealed class IntegerValueLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IIntegerValueLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("value");

    protected override string Localize(IIntegerValueLockitParameterProvider provider) => Number(provider.Value);
}

public sealed class BoosterNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IBoosterNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["booster", "booster_id", "boosterId"]);

    protected override string Localize(IBoosterNameLockitParameterProvider provider)
    {
        string? name = provider.BoosterName;
        if (!string.IsNullOrEmpty(name) && Sources.Content()?.Boosters?.TryGetValue(name, out BoosterModel? booster)
            == true)
        {
            return Sources.Translate(booster.NameLockitId ?? string.Empty);
        }

        LogError("Theres no beretta item with id " + name, ErrorSeverity.High, LogCategory.Events);
        return "{INVALID_BOOSTER_ITEM}";
    }
}

public sealed class CurrencyParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ICurrencyLockitParameterProvider>(sources)
{
    private static readonly CurrencyValueStringProvider Icons = new();

    protected override void SetFieldNames(List<string> names) => names.Add("currency");

    protected override string Localize(ICurrencyLockitParameterProvider provider) => Icons.GetString(provider);
}

public sealed class ItemTierParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IItemTierParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("tier");

    protected override string Localize(IItemTierParameterProvider provider) => Number(provider.ItemTier);
}

/// <summary>The rarity's name with "_WEAPON" as a text id (ANY_WEAPON, EPIC_WEAPON, …).</summary>
public sealed class WeaponRarityLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IWeaponRarityLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["rarity", "weaponRarity"]);

    protected override string Localize(IWeaponRarityLockitParameterProvider provider) =>
        Sources.Translate(provider.RarityCondition + "_WEAPON");
}

public sealed class MinValueLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IMinValueLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("minValue");

    protected override string Localize(IMinValueLockitParameterProvider provider) => Number(provider.MinValue);
}

public sealed class MaxValueLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IMaxValueLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("maxValue");

    protected override string Localize(IMaxValueLockitParameterProvider provider) => Number(provider.MaxValue);
}

// The three condition resolvers word a value by its name as a text id, the rule for enumerations in texts.

public sealed class KillConditionParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IKillConditionParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["kill_condition", "kill-condition", "killCondition"]);

    protected override string Localize(IKillConditionParameterProvider provider) =>
        Sources.Translate(provider.KillCondition.ToString());
}

public sealed class VitalPointParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IVitalPointParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["vital_point", "vital-point", "vitalPoint"]);

    protected override string Localize(IVitalPointParameterProvider provider) =>
        Sources.Translate(provider.VitalPoint.ToString());
}

public sealed class DuelResultConditionParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IDuelResultConditionLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(
        ["DuelResultCondition", "duelResultCondition", "duel-result-condition", "duel_result_condition"]);

    protected override string Localize(IDuelResultConditionLockitParameterProvider provider) =>
        Sources.Translate(provider.DuelResultCondition.ToString());
}

/// <summary>The name of the first tour whose order is the provider's tour; none: the empty text.</summary>
public sealed class TourNameParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ITourLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["tourName", "TourName", "tour-name", "tour_name"]);

    protected override string Localize(ITourLockitParameterProvider provider) =>
        Sources.Content()?.Tours?.Values.FirstOrDefault(t => t.Order == provider.Tour) is { } tour
            ? Sources.Translate(tour.LockitId ?? string.Empty)
            : string.Empty;
}

public sealed class TourNumberParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ITourLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("tourNumber");

    protected override string Localize(ITourLockitParameterProvider provider) => Number(provider.Tour);
}

public sealed class BossNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IBossNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["boss", "boss_id", "bossId"]);

    protected override string Localize(IBossNameLockitParameterProvider provider)
    {
        string? id = provider.BossId;
        if (id is not null && Sources.Content()?.ClubBosses?.TryGetValue(id, out ClubBossModel? boss) == true)
        {
            return Sources.Translate(boss.Ui?.NameId ?? string.Empty);
        }

        LogError("IBossNameLockitParameterProvider has no boss for bossId: [" + id + "]");
        return "{INVALID_BOSS_NAME}";
    }
}

public sealed class BossDifficultyLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IBossDifficultyLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["difficulty", "difficulty_id", "difficultyId"]);

    protected override string Localize(IBossDifficultyLockitParameterProvider provider)
    {
        string? id = provider.BossId;
        ClubBossModel? boss = null;
        if (id is null || Sources.Content()?.ClubBosses?.TryGetValue(id, out boss) != true || boss is null)
        {
            return "{INVALID_BOSS_ID}";
        }

        return Sources.Translate((boss.Ui?.Difficulty ?? ClubBossDifficulty.EASY) switch
        {
            ClubBossDifficulty.EASY => "club_boss_difficulty_easy",
            ClubBossDifficulty.MEDIUM => "club_boss_difficulty_medium",
            ClubBossDifficulty.HARD => "club_boss_difficulty_hard",
            _ => "{INVALID_BOSS_DIFFICULTY_NAME}",
        });
    }
}

public sealed class PlaceValueLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IPlaceValueParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("place");

    protected override string Localize(IPlaceValueParameterProvider provider) => Number(provider.Place);
}

public sealed class ContestNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IContestNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["contest", "contest_name"]);

    protected override string Localize(IContestNameLockitParameterProvider provider)
    {
        string? id = provider.ContestId;
        if (!string.IsNullOrEmpty(id) && Sources.Content()?.Events?.TryGetValue(id, out EventContainerModel? contest)
            == true && contest.EventModel?.UiSettings?.NameId is { } nameId)
        {
            return Sources.Translate(nameId);
        }

        LogError("IContestNameLockitParameterProvider has no contest for contestId: [" + id + "]",
            ErrorSeverity.Low, LogCategory.Events);
        return "{INVALID_CONTEST_NAME}";
    }
}
