using System.Text;

namespace Ui.Framework.Texts;

/// <summary>
/// Turns logical Arabic text into what a left-to-right label must draw: each letter in its joined form (isolated,
/// initial, medial or final presentation form, lam-alef as one ligature) and the characters in display order
/// (right-to-left runs reversed, runs of Latin letters and digits kept as written). Text without Arabic letters
/// comes back unchanged. Rich-text tags stay where they are; the text between them is shaped piece by piece.
/// Each line is ordered on its own.
/// </summary>
public static class ArabicTextShaper
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';

    // Letter -> first presentation form (isolated) and whether it joins the letter after it too.
    private static readonly Dictionary<char, (char Isolated, bool Dual)> Forms = BuildForms();

    private static readonly Dictionary<char, char> LamAlef = new()
    {
        ['\u0622'] = '\uFEF5',
        ['\u0623'] = '\uFEF7',
        ['\u0625'] = '\uFEF9',
        ['\u0627'] = '\uFEFB',
    };

    private static readonly Dictionary<char, char> Mirrored = new()
    {
        ['('] = ')', [')'] = '(', ['['] = ']', [']'] = '[', ['{'] = '}', ['}'] = '{', ['<'] = '>', ['>'] = '<',
        ['«'] = '»', ['»'] = '«',
    };

    private static readonly System.Text.RegularExpressions.Regex Placeholder =
        new(@"\{\d+(,-?\d+)?(:[^{}]*)?\}", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Whether the text holds a letter of the Arabic script.</summary>
    public static bool HasArabic(string? text) => text is not null && text.Any(IsArabicLetter);

    /// <param name="keepDiacritics">Keep the vowel marks (off: they are dropped).</param>
    /// <param name="hinduDigits">Write digits 0-9 as Arabic-Indic digits.</param>
    public static string Shape(string? text, bool keepDiacritics = true, bool hinduDigits = false)
    {
        if (string.IsNullOrEmpty(text) || !HasArabic(text))
        {
            return text ?? string.Empty;
        }

        var result = new StringBuilder(text.Length);
        int start = 0;
        while (start < text.Length)
        {
            int tag = text.IndexOf('<', start);
            int close = tag < 0 ? -1 : text.IndexOf('>', tag + 1);
            int end = close < 0 ? text.Length : tag;
            string[] lines = text[start..end].Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                result.Append(i == 0 ? string.Empty : "\n").Append(Order(Join(lines[i], keepDiacritics, hinduDigits)));
            }

            if (close < 0)
            {
                break;
            }

            result.Append(text, tag, close - tag + 1);
            start = close + 1;
        }

        return result.ToString();
    }

    private static bool IsArabicLetter(char c) => Forms.ContainsKey(c) || c is '\u0621' or Tatweel;

    private static bool IsDiacritic(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static bool IsRightToLeft(char c) =>
        c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    // Tatweel joins on both sides; the hamza joins nothing.
    private static bool JoinsForward(char c) => c == Tatweel || (Forms.TryGetValue(c, out var f) && f.Dual);

    private static bool JoinsBackward(char c) => c == Tatweel || Forms.ContainsKey(c);

    private static string Join(string line, bool keepDiacritics, bool hinduDigits)
    {
        var output = new StringBuilder(line.Length);
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (IsDiacritic(c))
            {
                if (keepDiacritics)
                {
                    output.Append(c);
                }

                continue;
            }

            if (hinduDigits && c is >= '0' and <= '9')
            {
                output.Append((char)('\u0660' + (c - '0')));
                continue;
            }

            if (!Forms.TryGetValue(c, out var form))
            {
                output.Append(c);
                continue;
            }

            int previous = Neighbour(line, i, -1);
            int next = Neighbour(line, i, +1);
            bool joinsPrevious = previous >= 0 && JoinsForward(line[previous]);
            if (c == Lam && next >= 0 && LamAlef.TryGetValue(line[next], out char ligature))
            {
                output.Append(joinsPrevious ? (char)(ligature + 1) : ligature);
                for (int k = i + 1; k < next; k++)
                {
                    if (keepDiacritics)
                    {
                        output.Append(line[k]);
                    }
                }

                i = next;
                continue;
            }

            bool joinsNext = form.Dual && next >= 0 && JoinsBackward(line[next]);
            int offset = (joinsPrevious, joinsNext) switch
            {
                (true, true) => 3,
                (false, true) => 2,
                (true, false) => 1,
                _ => 0,
            };
            output.Append((char)(form.Isolated + offset));
        }

        return output.ToString();
    }

    // The nearest character before or after i that is not a vowel mark, or -1.
    private static int Neighbour(string line, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < line.Length; k += step)
        {
            if (!IsDiacritic(line[k]))
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>Display order of one right-to-left line: runs reversed, left-to-right runs kept inside.</summary>
    private static string Order(string line)
    {
        // 1 = right to left, 0 = left to right, -1 = neutral until resolved.
        int[] direction = new int[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            direction[i] = char.IsDigit(c) ? 0 : IsRightToLeft(c) ? 1 : char.IsLetterOrDigit(c) ? 0 : -1;
        }

        // A translation is shaped before its parameters are filled in: each "{0}" (or "{0:N0}") stays one
        // left-to-right piece, as the number that replaces it would.
        foreach (System.Text.RegularExpressions.Match placeholder in Placeholder.Matches(line))
        {
            Array.Fill(direction, 0, placeholder.Index, placeholder.Length);
        }

        // A neutral between two left-to-right characters reads left to right; any other takes the line's direction.
        for (int i = 0; i < line.Length; i++)
        {
            if (direction[i] != -1)
            {
                continue;
            }

            int before = i - 1;
            while (before >= 0 && direction[before] == -1)
            {
                before--;
            }

            int after = i + 1;
            while (after < line.Length && direction[after] == -1)
            {
                after++;
            }

            bool leftToRight = before >= 0 && after < line.Length && direction[before] == 0 && direction[after] == 0;
            direction[i] = leftToRight ? 2 : 1;
        }

        var output = new StringBuilder(line.Length);
        int end = line.Length;
        while (end > 0)
        {
            int begin = end - 1;
            bool rightToLeft = direction[begin] == 1;
            while (begin > 0 && (direction[begin - 1] == 1) == rightToLeft)
            {
                begin--;
            }

            if (rightToLeft)
            {
                for (int k = end - 1; k >= begin; k--)
                {
                    output.Append(Mirrored.TryGetValue(line[k], out char m) ? m : line[k]);
                }
            }
            else
            {
                output.Append(line, begin, end - begin);
            }

            end = begin;
        }

        return output.ToString();
    }

    private static Dictionary<char, (char, bool)> BuildForms()
    {
        var forms = new Dictionary<char, (char, bool)>();

        // Right-joining letters have an isolated and a final form; dual-joining ones four.
        void Add(char letter, char isolated, bool dual) => forms[letter] = (isolated, dual);
        Add('\u0622', '\uFE81', false);
        Add('\u0623', '\uFE83', false);
        Add('\u0624', '\uFE85', false);
        Add('\u0625', '\uFE87', false);
        Add('\u0626', '\uFE89', true);
        Add('\u0627', '\uFE8D', false);
        Add('\u0628', '\uFE8F', true);
        Add('\u0629', '\uFE93', false);
        char next = '\uFE95';
        foreach (char letter in "\u062A\u062B\u062C\u062D\u062E")
        {
            Add(letter, next, true);
            next += (char)4;
        }

        Add('\u062F', '\uFEA9', false);
        Add('\u0630', '\uFEAB', false);
        Add('\u0631', '\uFEAD', false);
        Add('\u0632', '\uFEAF', false);
        next = '\uFEB1';
        foreach (char letter in "\u0633\u0634\u0635\u0636\u0637\u0638\u0639\u063A")
        {
            Add(letter, next, true);
            next += (char)4;
        }

        next = '\uFED1';
        foreach (char letter in "\u0641\u0642\u0643\u0644\u0645\u0646\u0647")
        {
            Add(letter, next, true);
            next += (char)4;
        }

        Add('\u0648', '\uFEED', false);
        Add('\u0649', '\uFEEF', false);
        Add('\u064A', '\uFEF1', true);

        // Persian letters, from the first presentation block.
        Add('\u067E', '\uFB56', true);
        Add('\u0686', '\uFB7A', true);
        Add('\u0698', '\uFB8A', false);
        Add('\u06A9', '\uFB8E', true);
        Add('\u06AF', '\uFB92', true);
        Add('\u06CC', '\uFBFC', true);
        return forms;
    }
}
