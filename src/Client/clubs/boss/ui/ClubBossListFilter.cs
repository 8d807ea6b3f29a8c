namespace Clubs.Boss.Ui;

/// <summary>What empties a boss list besides its status.</summary>
public enum ClubBossListFilter
{
    None = 0,

    /// <summary>The list stays empty while the season has a selected boss.</summary>
    DisableWhenBossSelected = 1,
}
