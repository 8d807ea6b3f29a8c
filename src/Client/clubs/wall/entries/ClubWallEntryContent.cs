using Content;
using Content.Model;
using Features.Logs;

namespace Clubs.Wall.Entries;

/// <summary>
/// The content an entry names, looked up without failing the row: an entry whose weapon, lodge, task or item the
/// content lacks is logged and shows without that name, rather than stopping the wall's list from being built.
/// </summary>
public static class ClubWallEntryContent
{
    public static T? Find<T>(IReadOnlyDictionary<string, T>? section, string? id, string what)
        where T : class
    {
        if (section is not null && id is not null && section.TryGetValue(id, out T? found))
        {
            return found;
        }

        ZIVuzuve.LogError("[ClubWall] the content has no " + what + " \"" + id + "\"", ErrorSeverity.Low,
            LogCategory.Clubs, ErrorPossibleOrigin.Client);
        return null;
    }

    public static ContentModel? Of(ContentManager? content) => content?.Content;
}
