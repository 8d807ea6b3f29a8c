using Content.Model;

namespace Economy.Rewards;

/// <summary>
/// A pack's booster scaled by its multiplier: the content booster of the id, or when there is none the booster
/// that the progressive booster of that id lists for the player's highest unlocked tour. The booster is looked up
/// when a member is read, so a provider made before the content has loaded still finds it; an id in neither
/// section leaves it wrapping nothing (empty names, no assets, no currencies).
/// </summary>
public sealed class ItemPackMultipliedBooster : IBoosterContentProvider
{
    private static readonly IReadOnlyDictionary<string, LongRangeModel> NoCurrencies =
        new Dictionary<string, LongRangeModel>();

    private readonly string _boosterId;
    private readonly Func<ContentModel?> _content;
    private readonly Func<int> _highestUnlockedTour;
    private BoosterModel? _booster;
    private ProgressiveBoosterModel? _progressiveBooster;
    private int _lastUnlockedTour;
    private bool _looked;

    public ItemPackMultipliedBooster(string boosterId, int multiplier)
        : this(boosterId, multiplier, ContentStringRefExtensions.CurrentContent, static () => HighestUnlockedTour())
    {
    }

    public ItemPackMultipliedBooster(string boosterId, int multiplier, Func<ContentModel?> content,
        Func<int> highestUnlockedTour)
    {
        ArgumentNullException.ThrowIfNull(boosterId);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(highestUnlockedTour);
        _boosterId = boosterId;
        Multiplier = multiplier;
        _content = content;
        _highestUnlockedTour = highestUnlockedTour;
    }

    /// <summary>Where the player's highest unlocked tour comes from, for progressive boosters: the game's tour
    /// states (no tour before they exist). Tests may set their own.</summary>
    public static Func<int> HighestUnlockedTour { get; set; } = GameHighestUnlockedTour;

    /// <summary>The highest number among the game's unlocked tour states; 0 without a game or tour manager.</summary>
    public static int GameHighestUnlockedTour() =>
        HighestUnlockedTourOf(Assets.Code.Game.Instance is null
            ? null
            : Assets.Code.Game.ManagersContainer.Resolve<Social.ITourManager>());

    /// <summary>The highest number among these tour states' unlocked ones; 0 without tours.</summary>
    public static int HighestUnlockedTourOf(Social.ITourManager? tours) => tours?.LastUnlockedTourNumber ?? 0;

    public int Multiplier { get; }

    /// <summary>The content booster in use, or null.</summary>
    public BoosterModel? Booster => Current();

    public string Id => Current()?.Id ?? _boosterId;

    public string NameLockitId => Current()?.NameLockitId ?? "";

    public int AppliedMultiplier => Multiplier;

    public int TourNumber => Current()?.TourNumber ?? 0;

    public AssetBundleEntryModel? IconAssetBundle => Current()?.IconAssetBundle;

    public AssetBundleEntryModel? TemplateAssetBundle => Current()?.TemplateAssetBundle;

    /// <summary>A new map with every range times the multiplier; empty, never null, without currencies.</summary>
    public IReadOnlyDictionary<string, LongRangeModel> Currencies =>
        Current()?.Currencies is { Count: > 0 } currencies ? currencies.MultiplyBy(Multiplier) : NoCurrencies;

    public string? GuaranteedReward => Current()?.GuaranteedReward;

    public AmmoBoosterReward? AmmoReward => Current()?.AmmoReward?.MultiplyBy(Multiplier);

    public WeaponPartsBoosterReward? WeaponPartsReward => Current()?.WeaponPartsReward?.MultiplyBy(Multiplier);

    IReadOnlyDictionary<string, LongRangeModel>? IBoosterContentProvider.Currencies => Currencies;

    private BoosterModel? Current()
    {
        ContentModel? content = null;
        if (!_looked)
        {
            content = _content();
            if (content is null)
            {
                return null;
            }

            _looked = true;
            if (content.Boosters?.TryGetValue(_boosterId, out BoosterModel? booster) == true)
            {
                _booster = booster;
                return _booster;
            }

            content.ProgressiveBoosters?.TryGetValue(_boosterId, out _progressiveBooster);
            _lastUnlockedTour = int.MinValue;
        }

        if (_progressiveBooster is not null)
        {
            // Re-chosen whenever the player's progress has moved since the last read.
            int tour = _highestUnlockedTour();
            if (tour != _lastUnlockedTour)
            {
                content ??= _content();
                _lastUnlockedTour = tour;
                string? id = _progressiveBooster.GetBoosterId(tour);
                _booster = id is not null && content?.Boosters?.TryGetValue(id, out BoosterModel? chosen) == true
                    ? chosen
                    : null;
            }
        }

        return _booster;
    }
}
