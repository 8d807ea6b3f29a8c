using Content.Model;
using Core.Reactive;

namespace Features.Clubs;

/// <summary>How a club's place moved since the last ranking.</summary>
public enum RankingPositionChange
{
    UNCHANGED = 0,
    DOWN = 1,
    UP = 2,
}

/// <summary>
/// A club's boss record in its ranking info: place, move, seconds to defeat and the defeated boss's art, level and
/// difficulty. An absent or empty rank info makes it inactive and leaves the rest as it was.
/// </summary>
public sealed class BossRankingInfoState : UpdatableState<BossRankingInfoState>
{
    private readonly Func<ContentModel?> _content;
    private readonly UpdatableField<bool> _isActive;
    private readonly UpdatableField<long> _rank;
    private readonly UpdatableField<RankingPositionChange> _rankChange;
    private readonly UpdatableField<double> _score;
    private readonly UpdatableField<string> _bossId;
    private readonly UpdatableField<string> _bossDifficulty;
    private readonly UpdatableField<AssetBundleEntryModel?> _bossIcon;
    private readonly UpdatableField<AssetBundleEntryModel?> _bossBackground;
    private readonly UpdatableField<int> _bossLevel;

    public BossRankingInfoState(UpdatableBase? parent = null, Func<ContentModel?>? content = null)
        : base(parent)
    {
        _content = content ?? DefaultContent;
        _isActive = new UpdatableField<bool>(false, this);
        _rank = new UpdatableField<long>(0, this);
        _rankChange = new UpdatableField<RankingPositionChange>(RankingPositionChange.UNCHANGED, this);
        _score = new UpdatableField<double>(0, this);
        _bossId = new UpdatableField<string>(string.Empty, this);
        _bossDifficulty = new UpdatableField<string>(string.Empty, this);
        _bossIcon = new UpdatableField<AssetBundleEntryModel?>(null, this);
        _bossBackground = new UpdatableField<AssetBundleEntryModel?>(null, this);
        _bossLevel = new UpdatableField<int>(0, this);
    }

    // Per runtime: a game's content getter holds its managers, which a later game's states must not keep alive.
    private static readonly Engine.RuntimeLocal<System.Runtime.CompilerServices.StrongBox<Func<ContentModel?>>>
        Defaults = new(static () => new(static () => null));

    /// <summary>Where states made without content find the bosses; the composition root sets the game's.</summary>
    public static Func<ContentModel?> DefaultContent
    {
        get => Defaults.Value.Value!;
        set => Defaults.Value.Value = value;
    }

    public IUpdatableField<bool> IsActive => _isActive;

    public IUpdatableField<long> Rank => _rank;

    public IUpdatableField<RankingPositionChange> RankChange => _rankChange;

    /// <summary>Seconds the club took to defeat the boss.</summary>
    public IUpdatableField<double> Score => _score;

    public IUpdatableField<string> BossId => _bossId;

    /// <summary>The text id of the boss's difficulty.</summary>
    public IUpdatableField<string> BossDifficulty => _bossDifficulty;

    public IUpdatableField<AssetBundleEntryModel?> BossIcon => _bossIcon;

    public IUpdatableField<AssetBundleEntryModel?> BossBackground => _bossBackground;

    public IUpdatableField<int> BossLevel => _bossLevel;

    public void Update(ClubBossRankInfo? info)
    {
        using (IncreaseModelLock())
        {
            _isActive.Value = info is not null && info.CalculateSize() > 0;
            if (!_isActive.Value)
            {
                return;
            }

            _rank.Value = info!.BossRank;
            _rankChange.Value = ParseChange(info.BossRankChange);
            _score.Value = info.DefeatedInSeconds;
            _bossId.Value = info.BossId ?? string.Empty;
            // A boss the content lacks keeps the art shown so far.
            if (_content()?.ClubBosses is { } bosses && bosses.TryGetValue(_bossId.Value, out ClubBossModel? boss)
                && boss?.Ui is { } ui)
            {
                _bossIcon.Value = ui.Icon;
                _bossBackground.Value = ui.Background;
                _bossLevel.Value = ui.Level;
                _bossDifficulty.Value = ClubBossDifficultyHelper.GetTranslation(ui.Difficulty);
            }
        }
    }

    /// <summary>The server's name of the move; anything else is no move.</summary>
    public static RankingPositionChange ParseChange(string? change) =>
        Enum.TryParse(change, ignoreCase: false, out RankingPositionChange parsed)
        && Enum.IsDefined(parsed) ? parsed : RankingPositionChange.UNCHANGED;
}
