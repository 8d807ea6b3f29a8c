namespace Clubs.Lodges.Club.Ui;

/// <summary>A bar's fill from a count and its goal.</summary>
public static class ClubLodgeProgress
{
    /// <summary>Progress over the goal; a goal of 0 or less shows an empty bar, never a value without a number.</summary>
    public static float Fraction(int progress, int goal) => goal > 0 ? (float)progress / goal : 0f;

    public static string Text(int progress, int goal) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", progress, goal);
}
