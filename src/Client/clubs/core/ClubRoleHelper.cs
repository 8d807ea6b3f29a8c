using Content.Model;

namespace Clubs.Core;

/// <summary>The order of club roles: a smaller number is a higher role; promotion is one step up.</summary>
public static class ClubRoleHelper
{
    public static bool IsHigherThen(ClubRole role, ClubRole otherRole) => role < otherRole;

    public static bool HasHigherRole(ClubRole role) => role != ClubRole.LEADER;

    public static bool HasLowerRole(ClubRole role) => role != ClubRole.MEMBER;

    /// <summary>The caller checks <see cref="HasHigherRole"/> first.</summary>
    public static ClubRole GetHigherRole(ClubRole role) => role - 1;

    /// <summary>The caller checks <see cref="HasLowerRole"/> first.</summary>
    public static ClubRole GetLowerRole(ClubRole role) => role + 1;

    public static string GetTranslation(ClubRole role) => role switch
    {
        ClubRole.LEADER => "clan_role_leader",
        ClubRole.OFFICER => "clan_role_officer",
        ClubRole.MEMBER => "clan_role_member",
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, "unhandled type: " + role),
    };
}
