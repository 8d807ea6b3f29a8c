#if DEBUG
using Newtonsoft.Json;

namespace Devtools.Simulation.Players;

/// <summary>
/// A simulated score ranking over player ids. Reading it ranks it: highest score first, equal scores sharing a rank
/// and the next lower score taking the next rank (1, 1, 2).
/// </summary>
public sealed class PlayerRankingSimulatorData
{
    [JsonProperty("_players")]
    private List<PlayerRankingEntrySimulatorData> _players = [];

    public PlayerRankingSimulatorData()
    {
    }

    public PlayerRankingSimulatorData(IEnumerable<PlayerRankingEntrySimulatorData> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _players = [.. entries];
    }

    /// <summary>Every row, ranked.</summary>
    [JsonIgnore]
    public List<PlayerRankingEntrySimulatorData> Players
    {
        get
        {
            Rank();
            return _players;
        }
    }

    /// <summary>The first <paramref name="count"/> rows after ranking: the same row objects, so later changes show.</summary>
    public List<PlayerRankingEntrySimulatorData> Take(int count)
    {
        Rank();
        return _players.GetRange(0, Math.Clamp(count, 0, _players.Count));
    }

    /// <summary>Whether the top rows now differ from <paramref name="previous"/>, taken earlier with that count.</summary>
    public bool HasAnyChange(int expectedCount, IReadOnlyList<PlayerRankingEntrySimulatorData> previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        if (previous.Count != Math.Min(_players.Count, expectedCount))
        {
            return true;
        }

        Rank();
        for (int i = 0; i < previous.Count; i++)
        {
            PlayerRankingEntrySimulatorData before = previous[i];
            PlayerRankingEntrySimulatorData now = _players[i];
            if (before.PlayerId != now.PlayerId || !Approximately((float)before.Score, (float)now.Score)
                || before.Rank != now.Rank)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds to the player's score; a player not ranked yet joins with that score.</summary>
    public void AddScore(long player, double score)
    {
        foreach (PlayerRankingEntrySimulatorData entry in _players)
        {
            if (entry.PlayerId == player)
            {
                entry.Score += score;
                return;
            }
        }

        _players.Add(new PlayerRankingEntrySimulatorData { PlayerId = player, Score = score });
    }

    private void Rank()
    {
        _players.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        float previous = float.MinValue;
        long rank = 0;
        foreach (PlayerRankingEntrySimulatorData entry in _players)
        {
            var score = (float)entry.Score;
            if (!Approximately(score, previous))
            {
                rank++;
                previous = score;
            }

            entry.Rank = rank;
        }
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
#endif
