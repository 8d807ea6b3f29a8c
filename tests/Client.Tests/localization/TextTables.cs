using System.Collections;
using System.Reflection;
using Content;
using Content.Model;
using Newtonsoft.Json.Linq;

namespace Client.Tests.Localization;

/// <summary>
/// The repository's translation tables and the development content model, as the game reads them: the game
/// server's per-language files, the consent dialog's, and the content the server hands out.
/// </summary>
public static class TextTables
{
    /// <summary>The languages the game offers.</summary>
    public static readonly string[] Languages = ["en-US", "de-DE", "ar-SA"];

    public static string Repository { get; } = FindRepository();

    public static string TranslationsDirectory => Path.Combine(Repository, "src", "GameServer", "translations");

    public static string ContentDirectory => Path.Combine(Repository, "src", "GameServer", "content");

    /// <summary>The game's table of one language: id to text.</summary>
    public static IReadOnlyDictionary<string, string> Game(string language) =>
        Sentences(Path.Combine(TranslationsDirectory, language + ".json"));

    /// <summary>The consent dialog's texts of one language that the translation service serves, or none.</summary>
    public static IReadOnlyDictionary<string, string>? ConsentService(string language)
    {
        string file = Path.Combine(TranslationsDirectory, "gt-ads", language + ".json");
        return File.Exists(file) ? Sentences(file) : null;
    }

    /// <summary>The consent dialog's texts packaged with the client for one language, or none.</summary>
    public static IReadOnlyDictionary<string, string>? ConsentPackaged(string language)
    {
        string file = Path.Combine(Repository, "src", "Client", "economy", "ads", "consent", "Languages",
            language + ".json");
        return File.Exists(file) ? Sentences(file) : null;
    }

    private static Dictionary<string, string> Sentences(string file) =>
        ((JObject)JObject.Parse(File.ReadAllText(file))["sentences"]!).Properties()
            .ToDictionary(p => p.Name, p => (string?)p.Value ?? "", StringComparer.Ordinal);

    /// <summary>The development content model: model.json with each section file under its name.</summary>
    public static ContentModel Content()
    {
        JObject model = JObject.Parse(File.ReadAllText(Path.Combine(ContentDirectory, "model.json")));
        foreach (string file in Directory.GetFiles(Path.Combine(ContentDirectory, "sections"), "*.json")
                     .Order(StringComparer.Ordinal))
        {
            model[Path.GetFileNameWithoutExtension(file)] = JToken.Parse(File.ReadAllText(file));
        }

        new JsonContentParser().ParseContent(model.ToString(), null, out ContentModel content, null,
            CancellationToken.None, null);
        return content;
    }

    /// <summary>Every string member named <paramref name="member"/> in the server's own content files.</summary>
    public static IEnumerable<string> ServerContentValues(string member) =>
        Directory.GetFiles(Path.Combine(ContentDirectory, "server"), "*.json")
            .SelectMany(f => JToken.Parse(File.ReadAllText(f)).SelectTokens("$.." + member))
            .Where(t => t.Type == JTokenType.String)
            .Select(t => (string)t!);

    /// <summary>
    /// The texts the content model's objects hold in the given properties (type's full name, property name):
    /// a text, or each text of a list or each value of a map; with the path they were found at.
    /// </summary>
    public static IReadOnlyList<(string Where, string Text)> Values(object root,
        IReadOnlySet<(string Type, string Property)> properties)
    {
        var found = new List<(string, string)>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Walk(root, root.GetType().Name, properties, found, seen);
        return found;
    }

    private static void Walk(object value, string path, IReadOnlySet<(string, string)> properties,
        List<(string, string)> found, HashSet<object> seen)
    {
        Type type = value.GetType();
        if (value is string || type.IsPrimitive || type.IsEnum || !seen.Add(value))
        {
            return;
        }

        if (value is IDictionary map)
        {
            foreach (DictionaryEntry entry in map)
            {
                if (entry.Value is { } item)
                {
                    Walk(item, path + "[" + entry.Key + "]", properties, found, seen);
                }
            }

            return;
        }

        if (value is IEnumerable list)
        {
            int i = 0;
            foreach (object? item in list)
            {
                if (item is not null)
                {
                    Walk(item, path + "[" + i + "]", properties, found, seen);
                }

                i++;
            }

            return;
        }

        if (type.Assembly != typeof(ContentModel).Assembly)
        {
            return;
        }

        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is null)
            {
                continue;
            }

            object? member;
            try
            {
                member = property.GetValue(value);
            }
            catch (TargetInvocationException)
            {
                continue;
            }

            if (member is null)
            {
                continue;
            }

            string where = path + "." + property.Name;
            if (Carries(type, property, properties))
            {
                foreach (string text in Texts(member))
                {
                    found.Add((where, text));
                }
            }

            Walk(member, where, properties, found, seen);
        }
    }

    // A property is named by the type that declares it, or by an interface it implements.
    private static bool Carries(Type type, PropertyInfo property, IReadOnlySet<(string, string)> properties)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (properties.Contains((t.FullName!.Replace('+', '.'), property.Name)))
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<string> Texts(object member) => member switch
    {
        string text => [text],
        IDictionary map => map.Values.OfType<string>(),
        IEnumerable list => list.OfType<string>(),
        _ => [],
    };

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HuntGame.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("HuntGame.slnx not found above " + AppContext.BaseDirectory);
    }
}
