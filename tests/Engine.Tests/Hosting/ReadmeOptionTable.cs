using System.CommandLine;
using System.CommandLine.Help;

namespace Engine.Tests.Hosting;

/// <summary>An executable's option table in README.md, row for row against the options its usage is generated from.</summary>
internal static class ReadmeOptionTable
{
    /// <summary>The rows the usage gives: "| `--name HELPNAME` | description |", in the usage's order.</summary>
    public static string[] Expected(IEnumerable<Option> options) =>
    [
        .. options.Where(o => o is not HelpOption).Select(o =>
            $"| `{o.Name}{(o.HelpName is { } value ? " " + value : "")}` | {o.Description} |"),
    ];

    /// <summary>The rows of the first table after the line that starts with <paramref name="heading"/>.</summary>
    public static string[] Read(string heading)
    {
        string[] lines = File.ReadAllLines(Readme());
        int at = Array.FindIndex(lines, l => l.StartsWith(heading, StringComparison.Ordinal));
        Assert.True(at >= 0, $"README.md has no line starting \"{heading}\"");
        return
        [
            .. lines.Skip(at + 1).SkipWhile(l => !l.StartsWith("| option", StringComparison.Ordinal)).Skip(2)
                .TakeWhile(l => l.StartsWith('|')),
        ];
    }

    private static string Readme()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string path = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(path) && Directory.Exists(Path.Combine(folder.FullName, "src")))
            {
                return path;
            }
        }

        throw new FileNotFoundException("README.md above " + AppContext.BaseDirectory);
    }
}
