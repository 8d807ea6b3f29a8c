using Newtonsoft.Json;

namespace Content.Model;

public enum GameModeType
{
    DODIDI = 0,
    TUTORIAL = 1,
    ONE_SHOT_PRECISION = 2,
    BOSS = 3,
}

/// <summary>The vital points that hunt tasks of events name.</summary>
public enum VitalPoint
{
    NONE = 0,
    HEAD = 1,
    HEART = 2,
    LUNG = 3,
    BODY = 4,
}

/// <summary>Base of the game modes; "type" names the concrete class.</summary>
[JsonConverter(typeof(GameModeConverter))]
public abstract class GameModeModel
{
    public string? Id { get; init; }

    public GameModeType Type { get; init; }

    public AssetBundleEntryModel? GameModeFlowAsset { get; init; }
}

/// <summary>The mode of duels, tours, contests and tournaments.</summary>
public class RevudeZureRevor : GameModeModel
{
    public string? LocationId { get; init; }

    /// <summary>Round ids in play order.</summary>
    public List<string>? Rounds { get; init; }

    public string? TourId { get; init; }

    public HashSet<string>? AllowedWeapons { get; init; }
}

public class TutorialModeModel : GameModeModel
{
}

public class OneShotPrecisionModeModel : GameModeModel
{
    public List<string>? RoundsPool { get; init; }
}

public class BossModeModel : GameModeModel
{
    public string? Animal { get; init; }

    public string? Location { get; init; }

    public string? PathGroupPool { get; init; }
}

/// <summary>A paid entry: the price of each entry by its number, and the period after which the count restarts.
/// </summary>
public class GameModePaidEntryModel
{
    public Dictionary<int, PriceModel>? EntryFees { get; init; }

    public string? ResetEvery { get; init; }
}

public sealed class GameModeConverter : PolymorphicTypeConverter<GameModeModel, GameModeType>
{
    static GameModeConverter() => InstallAll(GetDerivedType);

    public static Type GetDerivedType(GameModeType type) => type switch
    {
        GameModeType.DODIDI => typeof(RevudeZureRevor),
        GameModeType.TUTORIAL => typeof(TutorialModeModel),
        GameModeType.ONE_SHOT_PRECISION => typeof(OneShotPrecisionModeModel),
        GameModeType.BOSS => typeof(BossModeModel),
        _ => throw Unrecognized(type),
    };
}
