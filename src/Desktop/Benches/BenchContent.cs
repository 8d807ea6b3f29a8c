using Newtonsoft.Json.Linq;

namespace Desktop.Benches;

/// <summary>
/// The game server's own content copied into the data folder, for a bench whose server runs on content of its own
/// (the arsenal's 60 weapons, the contest's third arena); made anew each run, so an earlier run's copy never lingers.
/// </summary>
internal static class BenchContent
{
    /// <summary>The copy in <paramref name="folder"/> of the data folder; its path.</summary>
    public static string Copy(string dataPath, string folder)
    {
        string source = Path.Combine(AppContext.BaseDirectory, "gameserver", "content");
        string target = Path.Combine(dataPath, folder);
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }

        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return target;
    }

    /// <summary>The copy's section file "sections/<paramref name="section"/>.json" changed by <paramref name="change"/>.</summary>
    public static void ChangeSection(string target, string section, Action<JObject> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        string file = Path.Combine(target, "sections", section + ".json");
        JObject json = JObject.Parse(File.ReadAllText(file));
        change(json);
        File.WriteAllText(file, json.ToString());
    }
}
