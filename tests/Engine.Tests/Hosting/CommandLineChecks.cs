using System.CommandLine;
using System.CommandLine.Help;

namespace Engine.Tests.Hosting;

/// <summary>
/// Checks of an executable's command line: a refused one, and its option table in README.md row for row against the
/// options its usage is generated from.
/// </summary>
internal static class CommandLineChecks
{
    /// <summary>
    /// <paramref name="parse"/> (given the output and the error writer) exits 2 with "EXECUTABLE: " and
    /// <paramref name="says"/> before the usage on the error writer, and nothing on the output.
    /// </summary>
    public static void Refused(Func<TextWriter, TextWriter, int?> parse, string executable, string says)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, parse(output, error));

        string printed = error.ToString();
        int usage = printed.IndexOf("Usage:", StringComparison.Ordinal);
        Assert.True(usage > 0, printed);
        Assert.StartsWith(executable + ": ", printed, StringComparison.Ordinal);
        Assert.Contains(says, printed[..usage], StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }

    /// <summary>The rows the usage gives: "| `--name HELPNAME` | description |", in the usage's order.</summary>
    public static string[] ReadmeRows(IEnumerable<Option> options) =>
    [
        .. options.Where(o => o is not HelpOption).Select(o =>
            $"| `{o.Name}{(o.HelpName is { } value ? " " + value : "")}` | {o.Description} |"),
    ];

    /// <summary>The rows of the first table after the line that starts with <paramref name="heading"/>.</summary>
    public static string[] ReadmeTable(string heading)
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
