using Content.Model;
using Protocol;

namespace Clubs.Core;

/// <summary>
/// Club roles and statuses as the wire spells them. A name off the list fails the handler that met it, so a
/// half-read message never reaches the state as a default value.
/// </summary>
public static class ClubWireNames
{
    public static ClubRole ParseRole(string? name) => Parse<ClubRole>(name);

    public static ClubStatus ParseStatus(string? name) => Parse<ClubStatus>(name);

    public static string NameOf(ClubRole role) => WireNames.NameOf(role);

    public static string NameOf(ClubStatus status) => WireNames.NameOf(status);

    private static T Parse<T>(string? name)
        where T : struct, Enum =>
        WireNames.TryParse(name, out T value)
            ? value
            : throw new FormatException("No " + typeof(T).Name + " is named \"" + name + "\"");
}
