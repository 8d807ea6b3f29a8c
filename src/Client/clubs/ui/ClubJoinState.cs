namespace Clubs.Ui;

/// <summary>
/// The join controls a club card or club window shows: one of seven state names, the first rule that holds.
/// </summary>
public static class ClubJoinState
{
    public const string None = "none";
    public const string Requested = "requested";
    public const string NotEnoughTrophiesJoin = "notEnoughTrophiesJoin";
    public const string NotEnoughTrophiesRequest = "notEnoughTrophiesRequest";
    public const string Cooldown = "cooldown";
    public const string Request = "request";
    public const string Join = "join";

    public static readonly IReadOnlyList<string> All =
        [None, Requested, NotEnoughTrophiesJoin, NotEnoughTrophiesRequest, Cooldown, Request, Join];

    /// <summary>
    /// A player in any club sees nothing to do; a pending request outranks trophies and cooldown; the trophies are
    /// compared strictly, so exactly the requirement passes; the status decides between join and request last.
    /// </summary>
    public static string Get(bool isInClub, bool wasRequested, int playerTrophies, int requiredTrophies,
        bool isClosed, bool duringCooldown)
    {
        if (isInClub)
        {
            return None;
        }

        if (wasRequested)
        {
            return Requested;
        }

        if (playerTrophies < requiredTrophies)
        {
            return isClosed ? NotEnoughTrophiesRequest : NotEnoughTrophiesJoin;
        }

        if (duringCooldown)
        {
            return Cooldown;
        }

        return isClosed ? Request : Join;
    }
}
