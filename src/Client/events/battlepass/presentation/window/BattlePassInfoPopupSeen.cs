using Core.Reactive;
using Engine.Settings;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The passes whose info popup has been shown, kept as a JSON list under one stored-settings key: at most
/// <see cref="Capacity"/> ids, the most recent last. Every change is saved at once.
/// </summary>
public static class BattlePassInfoPopupSeen
{
    public const string PrefsKey = "BattlePassInfoPopupSeen";
    public const int Capacity = 4;

    public static IReadOnlyList<string> Read(IStoredSettings settings) =>
        new UpdatablePrefs<List<string>?>(PrefsKey, settings).Value ?? [];

    public static bool Contains(IStoredSettings settings, string passId) =>
        Read(settings).Contains(passId, StringComparer.Ordinal);

    /// <summary>Appends the id and drops the oldest ones beyond the capacity.</summary>
    public static void Add(IStoredSettings settings, string passId)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var prefs = new UpdatablePrefs<List<string>?>(PrefsKey, settings);
        List<string> seen = [.. prefs.Value ?? [], passId];
        if (seen.Count > Capacity)
        {
            seen.RemoveRange(0, seen.Count - Capacity);
        }

        prefs.Value = seen;
        settings.Save();
    }

    public static void Forget(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        new UpdatablePrefs<List<string>?>(PrefsKey, settings).Value = [];
        settings.Save();
    }
}
