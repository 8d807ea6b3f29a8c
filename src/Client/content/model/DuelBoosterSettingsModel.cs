namespace Content.Model;

/// <summary>The root's "duelBoosterSettings" section.</summary>
public class DuelBoosterSettingsModel
{
    /// <summary>Turns on the club bonus on duel-booster opening times.</summary>
    public bool ClubBonusEnabled { get; init; }

    /// <summary>How much shorter a duel booster opens for a club member; an XML Schema duration.</summary>
    public string? OpeningClubJoinedTimeReduction { get; init; }

    /// <summary>The reduction; blank is none, a bad text fails with a format error.</summary>
    public TimeSpan GetOpeningClubJoinedTimeReduction() => ContentDuration.Parse(OpeningClubJoinedTimeReduction);
}
