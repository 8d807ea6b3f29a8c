namespace Content.Model;

/// <summary>The root's "duelRankings" section.</summary>
public class DuelRankingModel
{
}
