using System.Runtime.CompilerServices;
using Content;
using Content.Model;
using Engine;
using Net;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>The player's league score and league on a development server, and the ranking screen's faked
/// position change (read only outside production).</summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
public sealed class LeagueCheats
{
    public const string Category = "Events";
    public const float CategorySortOrder = 5;
    public const string RankingGroup = "League Ranking";
    public const string ProgressionGroup = "League Progression";

    /// <summary>What a negative <see cref="LeaguePoints"/> sends: seven nines, a score every league holds.</summary>
    public const long NegativePointsScore = 9999999;

    // Per runtime, so games side by side keep their own; a reload keeps it.
    private static readonly RuntimeLocal<StrongBox<uint>> PositionChange = new(static () => new StrongBox<uint>());

    private readonly ConnectionManager _connection;
    private readonly ContentManager _content;

    public LeagueCheats(ConnectionManager connection, ContentManager content)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    /// <summary>Places the ranking screen shows as gained; 0 leaves the league's own count.</summary>
    public static uint RankingPositionChange
    {
        get => PositionChange.Value.Value;
        set => PositionChange.Value.Value = value;
    }

    [CheatValue(GroupId = RankingGroup)]
    public uint RankingPositionChangeDebug
    {
        get => RankingPositionChange;
        set => RankingPositionChange = value;
    }

    [CheatValue(GroupId = ProgressionGroup)]
    public LeagueModel? League { get; set; }

    [CheatValue(GroupId = ProgressionGroup)]
    public long LeaguePoints { get; set; }

    [CheatButton(GroupId = ProgressionGroup)]
    public Task SetLeaguePoints() =>
        _connection.SendRequestAsync<SetLeagueScoreReply>(new SetLeagueScoreRequest
        {
            Score = LeaguePoints < 0 ? NegativePointsScore : LeaguePoints,
        });

    /// <summary>The chosen league, else the content's first; a content without leagues fails before sending.</summary>
    [CheatButton(GroupId = ProgressionGroup)]
    public Task SetNextLeague()
    {
        string id = League?.Id is { Length: > 0 } chosen ? chosen : FirstLeagueId();
        return _connection.SendRequestAsync<SetLeagueReply>(new SetLeagueRequest { LeagueId = id });
    }

    private string FirstLeagueId() =>
        _content.Content?.Leagues is { Count: > 0 } leagues
            ? leagues.First().Key
            : throw new InvalidOperationException("The content has no leagues");
}
