using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Engine.Hosting;

/// <summary>
/// The executables' command lines on System.CommandLine: options whose values our own checks read, the generated usage
/// for "--help", and the exit codes: 0 once the usage asked for is printed, 2 after a bad option or value.
/// </summary>
public static class CommandLines
{
    public const int BadUsage = 2;

    private const int UsageWidth = 120;

    /// <summary>
    /// The executable's command: "--help" and the options, nothing else of the library's (no version option, no
    /// directives, no response files: an argument "@FILE" stays a value and never reads a file).
    /// </summary>
    public static Command Root(string executable, string description, params Option[] options)
    {
        var root = new Command(executable, description)
        {
            new HelpOption { Action = new HelpAction { MaxWidth = UsageWidth } },
        };
        foreach (Option option in options)
        {
            root.Add(option);
        }

        return root;
    }

    /// <summary>An option that takes no value.</summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// An option that takes one value, read by <paramref name="read"/>; a value it refuses (or a blank one) is an error
    /// with <paramref name="refusal"/>'s words.
    /// </summary>
    public static Option<T> Valued<T>(string name, string helpName, string description,
        Func<string, (bool Ok, T Value)> read, Func<string, string> refusal) => new(name)
    {
        HelpName = helpName,
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = result =>
        {
            string text = result.Tokens is [{ } token] ? token.Value : "";
            // An option's name where its value should be is a forgotten value, not a value.
            if (string.IsNullOrWhiteSpace(text) || text.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs a value");
                return default!;
            }

            (bool ok, T value) = read(text);
            if (!ok)
            {
                result.AddError(refusal(text));
            }

            return value;
        },
    };

    /// <summary>An option that takes an instant in ISO 8601 with its offset ("2026-03-01T12:00:00Z"), read as UTC.</summary>
    public static Option<DateTimeOffset?> Instant(string name, string description) =>
        Valued<DateTimeOffset?>(name, "INSTANT", description, text => ReadInstant(text) is { } instant
                ? (true, instant) : (false, null),
            text => $"{name} needs an instant in ISO 8601 with its offset, as 2026-03-01T12:00:00Z, not '{text}'");

    /// <summary>
    /// An ISO 8601 date and time with its offset (Z or ±hh:mm), as UTC; null for anything else: a bare date or a time
    /// without its offset would read in the machine's zone.
    /// </summary>
    public static DateTimeOffset? ReadInstant(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] formats = ["yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mmK"];
        bool hasOffset = text.EndsWith('Z') || (text.Length > 6 && text[^6] is '+' or '-' && text[^3] == ':');
        return hasOffset && DateTimeOffset.TryParseExact(text, formats, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal, out DateTimeOffset instant)
            ? instant
            : null;
    }

    /// <summary>An option that takes one non-blank text as it stands (a file, a folder).</summary>
    public static Option<string?> Text(string name, string helpName, string description) =>
        Valued<string?>(name, helpName, description, text => (true, text), _ => "");

    /// <summary>
    /// Parses <paramref name="args"/>: null when the program runs on with <paramref name="result"/>; otherwise its exit
    /// code, 0 once the usage asked for is printed to <paramref name="output"/>, <see cref="BadUsage"/> once the
    /// errors and the usage are printed to <paramref name="error"/>.
    /// </summary>
    public static int? Parse(Command root, IReadOnlyList<string> args, TextWriter output, TextWriter error,
        out ParseResult result, Action<TextWriter>? moreUsage = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(args);
        result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            foreach (ParseError parseError in result.Errors)
            {
                error.WriteLine($"{root.Name}: {parseError.Message}");
            }

            WriteUsage(root, error, moreUsage);
            return BadUsage;
        }

        if (result.Action is HelpAction)
        {
            WriteUsage(root, output, moreUsage);
            return 0;
        }

        return null;
    }

    /// <summary>A list of names below the usage, under its heading, wrapped as the usage is.</summary>
    public static void WriteList(TextWriter to, string heading, IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(to);
        to.WriteLine(heading);
        var line = new System.Text.StringBuilder("  ");
        foreach (string name in names)
        {
            if (line.Length > 2 && line.Length + name.Length + 2 > UsageWidth)
            {
                to.WriteLine(line.ToString().TrimEnd());
                line.Clear().Append("  ");
            }

            line.Append(name).Append(", ");
        }

        to.WriteLine(line.ToString().TrimEnd(' ', ','));
    }

    /// <summary>The generated usage, and what <paramref name="moreUsage"/> adds below it.</summary>
    public static void WriteUsage(Command root, TextWriter to, Action<TextWriter>? moreUsage = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(to);
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = to, Error = to });
        moreUsage?.Invoke(to);
    }
}
