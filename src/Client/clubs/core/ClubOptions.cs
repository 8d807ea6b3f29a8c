using Content.Model;

namespace Clubs.Core;

/// <summary>The settings of a club to create or edit, as the options window hands them to the club manager.</summary>
public readonly record struct ClubOptions(string Name, string Description, string Country, string Emblem,
    int RequiredTrophies, ClubStatus Status);
