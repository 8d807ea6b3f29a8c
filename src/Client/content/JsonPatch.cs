/*
 * Parses the document and the patch into trees of maps, lists and scalars, runs the operations on
 * the document tree one after another, and writes the final tree back as compact JSON. Each
 * operation is checked by ValidatePatch, then dispatched by Apply to a method that turns its path
 * into sections and hands Navigate a callback for the last step. Maps and lists are changed in
 * place, while the returned node matters when an operation replaces the root. Failures travel as
 * exceptions whose type selects the message prefix in Patch. The nested JsonNodes holds all
 * reading, writing and copying of trees.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Content;

/// <summary>
/// Applies a JSON Patch (RFC 6902, JSON Pointer paths) to a document held as text. The patch works on one in-memory
/// copy and returns text only when every operation succeeded, so a caller never sees a partly patched document.
/// Differences from the RFC: text before a path's first "/" is ignored; a numeric segment with a leading zero is a
/// member name; "test" of a text against a number, or of an integer against a real, fails instead of answering
/// unequal.
/// </summary>
public static class JsonPatch
{
    /// <summary>
    /// Both markers are negative, so each check of the form Index &gt;= 0 turns them away from list
    /// access. Only Add looks for AppendIndex by itself.
    /// </summary>
    private const int NameIndex = -99;
    private const int AppendIndex = -1;

    /// <summary>
    /// A name added here also needs a case in Apply, and one in ValidatePatch if it requires more
    /// than "op" and "path". The match is case-sensitive, so "Add" is rejected.
    /// </summary>
    private static readonly string[] Operations = ["add", "remove", "replace", "copy", "move", "test"];

    /// <summary>The patched document; failures are format or argument exceptions naming the operation.</summary>
    public static string Patch(string documentText, string patchText)
    {
        // Read answers null for malformed text, so broken JSON and a root that is no array end in
        // this same exception.
        if (JsonNodes.Read(patchText) is not List<object?> operations)
        {
            throw new FormatException("JsonPatch root object not a valid json array - " + patchText);
        }

        object? document = JsonNodes.Read(documentText);
        // The literal text "null" also reads as null and is rejected here like malformed text. An
        // operation may still turn the root into null later, and that is written out as "null".
        if (document is null)
        {
            throw new FormatException("originalJson not a valid json object - " + documentText);
        }

        // Each operation sees the tree left by the ones before it, so indexes and names refer to
        // that state and not to the text passed in. An empty patch just returns the document
        // rewritten without whitespace.
        foreach (object? operation in operations)
        {
            try
            {
                ValidatePatch(operation);
                // The result must be assigned back: an "add" or "replace" with an empty path
                // returns the patch value as the new root.
                document = Apply(document, (OrderedDictionary<string, object?>)operation!);
            }
            catch (FormatException e)
            {
                throw new FormatException(
                    "JsonPatch patch object invalid - " + e.Message + " - patch: " + JsonNodes.Write(operation), e);
            }
            catch (ArgumentOutOfRangeException e)
            {
                // Here ArgumentOutOfRangeException is the signal of a "test" that compared
                // unequal. It derives from ArgumentException, so this clause has to stand before
                // the general one, which would otherwise report a path error.
                throw new ArgumentException(
                    "JsonPatch patch failed - " + e.Message + " - patch: " + JsonNodes.Write(operation), e);
            }
            catch (ArgumentException e)
            {
                // Catches paths that lead nowhere, and also the type mismatches raised by
                // CompareValues, which therefore carry the "path invalid" prefix too.
                throw new ArgumentException(
                    "JsonPatch patch path invalid - " + e.Message + " - patch: " + JsonNodes.Write(operation), e);
            }
        }

        return JsonNodes.Write(document);
    }

    private static object? Apply(object? document, OrderedDictionary<string, object?> operation)
    {
        string op = (string)operation["op"]!;
        // A path that is null or not a string becomes null here, and ParsePath answers that with a
        // FormatException. "from" is treated the same way below.
        string? path = operation["path"] as string;
        return op switch
        {
            "add" => Add(document, path, operation["value"]),
            "remove" => Remove(document, path),
            "replace" => Replace(document, path, operation["value"]),
            "copy" => Copy(document, operation["from"] as string, path),
            "move" => Move(document, operation["from"] as string, path),
            "test" => Test(document, path, operation["value"]),
            _ => throw new FormatException("unknown operation " + op),
        };
    }

    private static void ValidatePatch(object? operation)
    {
        // Only the presence of "value" and "from" is checked: {"value":null} is a valid request to
        // store null, while a missing "value" is refused. Unknown extra members are ignored. Apply
        // relies on this check for its indexers and casts.
        bool valid = operation is OrderedDictionary<string, object?> members &&
            members.ContainsKey("path") &&
            members.TryGetValue("op", out object? op) && op is string name && Operations.Contains(name) &&
            name switch
            {
                "add" or "replace" or "test" => members.ContainsKey("value"),
                "copy" or "move" => members.ContainsKey("from"),
                _ => true,
            };
        if (!valid)
        {
            throw new FormatException("JsonPatch patch object not a valid json object - " + JsonNodes.Write(operation));
        }
    }

    /// <summary>
    /// Splits a path into sections, decoded before any node is known. "/a/0/b~1c" gives the name
    /// "a", the index 0 (which also carries the name "0") and the name "b/c".
    /// </summary>
    private static List<PathSection> ParsePath(string? path)
    {
        if (path is null)
        {
            throw new FormatException("invalid path format - ");
        }

        string[] pieces = path.Split('/');
        var sections = new List<PathSection>(pieces.Length);
        // Starts at 1 because piece 0 is the text before the first slash. An empty path therefore
        // gives no sections and means the whole document, while "/" gives one section whose name
        // is the empty string.
        for (int i = 1; i < pieces.Length; i++)
        {
            string piece = pieces[i];
            // The digit test comes first since it rules out an empty piece before piece[0] is
            // read. "0" and "12" pass, "012" does not, and digits too large for an int fail
            // TryParse and become a plain name.
            if (IsDigitsOnly(piece) && (piece == "0" || piece[0] != '0') &&
                int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                // Index and name are both kept because the same segment may meet a list or a map:
                // "0" picks the first item of a list but the member called "0" of a map.
                sections.Add(new PathSection(index, piece, piece));
            }
            else if (piece == "-")
            {
                // The null name marks the append segment, which the map branches test for and
                // refuse.
                sections.Add(new PathSection(AppendIndex, null, piece));
            }
            else
            {
                sections.Add(new PathSection(NameIndex, Unescape(piece), piece));
            }
        }

        return sections;
    }

    private static string Unescape(string piece)
    {
        if (!piece.Contains('~', StringComparison.Ordinal))
        {
            return piece;
        }

        // One pass from left to right, so "~01" is "~1" and not "/".
        var text = new System.Text.StringBuilder(piece.Length);
        for (int i = 0; i < piece.Length; i++)
        {
            // A "~" that is last or followed by another character is kept as it stands: "a~2"
            // stays "a~2".
            if (piece[i] == '~' && i + 1 < piece.Length && piece[i + 1] is '0' or '1')
            {
                text.Append(piece[i + 1] == '0' ? '~' : '/');
                i++;
            }
            else
            {
                text.Append(piece[i]);
            }
        }

        return text.ToString();
    }

    private static bool IsDigitsOnly(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);

    /// <summary>Walks to the parent of the last section and lets <paramref name="action"/> work on it.</summary>
    private static object? Navigate(object? node, List<PathSection> sections, int from,
        Func<object?, PathSection?, object?> action)
    {
        // Reached only for an empty path, since the recursion below stops while one section is
        // left. A null section thus tells the action that its target is the whole document.
        if (sections.Count - from == 0)
        {
            return action(node, null);
        }

        if (sections.Count - from == 1)
        {
            return action(node, sections[from]);
        }

        PathSection section = sections[from];
        switch (node)
        {
            // The child's result is stored back under the same key, which keeps the member's
            // position. A missing member falls through to the default case, so parents are never
            // created on the way.
            case OrderedDictionary<string, object?> members when section.Key is not null &&
                members.TryGetValue(section.Key, out object? member):
                members[section.Key] = Navigate(member, sections, from + 1, action);
                return node;
            case OrderedDictionary<string, object?> when section.Key is null:
                throw new ArgumentException("no member name in segment " + section.Original);
            case List<object?> items when section.Index >= 0 && section.Index < items.Count:
                items[section.Index] = Navigate(items[section.Index], sections, from + 1, action);
                return node;
            default:
                throw PathNotValid(section);
        }
    }

    private static object? Add(object? document, string? path, object? value) =>
        Navigate(document, ParsePath(path), 0, (target, section) =>
        {
            if (section is not { } last)
            {
                // With an empty path the value becomes the new root and the old tree is dropped.
                return value;
            }

            switch (target)
            {
                case OrderedDictionary<string, object?> members:
                    // Setting an existing member overwrites it in its place, and a new one goes to
                    // the end. The value is the patch's own node, not a copy; each operation runs
                    // once, so it enters the document once.
                    members[RequireKey(last)] = value;
                    return target;
                case List<object?> items when last.Index == AppendIndex:
                    items.Add(value);
                    return target;
                // An index equal to Count is allowed and appends: for [1,2], "/2" gives a third
                // item, while "/3" fails. A name used on a list arrives here as -99 and fails with
                // that number in the message.
                case List<object?> items when last.Index >= 0 && last.Index <= items.Count:
                    items.Insert(last.Index, value);
                    return target;
                case List<object?>:
                    throw new ArgumentException(
                        string.Format(CultureInfo.InvariantCulture, "invalid array index: {0}", last.Index));
                default:
                    throw PathNotValid(last);
            }
        });

    private static object? Remove(object? document, string? path) =>
        Navigate(document, ParsePath(path), 0, (target, section) =>
        {
            if (section is not { } last)
            {
                throw new ArgumentException("can't remove a scalar");
            }

            TakeAway(target, last);
            return target;
        });

    /// <summary>
    /// Unlike Add, the target must already exist: an unknown member, an index equal to Count and
    /// "-" are all path errors.
    /// </summary>
    private static object? Replace(object? document, string? path, object? value) =>
        Navigate(document, ParsePath(path), 0, (target, section) =>
        {
            if (section is not { } last)
            {
                return value;
            }

            switch (target)
            {
                case OrderedDictionary<string, object?> members when last.Key is not null &&
                    members.ContainsKey(last.Key):
                    members[last.Key] = value;
                    return target;
                case List<object?> items when last.Index >= 0 && last.Index < items.Count:
                    items[last.Index] = value;
                    return target;
                default:
                    throw PathNotValid(last);
            }
        });

    private static object? Move(object? document, string? from, string? path)
    {
        // The removal comes first, so the target path is resolved against the shortened document.
        // For [1,2,3], moving "/0" to "/2" leaves [2,3] and then appends, giving [2,3,1]. Moving
        // "/a" to "/a/b" fails because "/a" is already gone.
        document = Pick(document, from, remove: true, "can't move a scalar", out object? kept);
        return Add(document, path, kept);
    }

    /// <summary>
    /// The deep copy also keeps the tree free of cycles: copying "/a" to "/a/b" would otherwise
    /// make the node its own child, and Write would recurse without end.
    /// </summary>
    private static object? Copy(object? document, string? from, string? path)
    {
        document = Pick(document, from, remove: false, "can't copy the whole document into itself",
            out object? found);
        // A copy of its own: a later change inside one place must not show up in the other.
        return Add(document, path, JsonNodes.DeepCopy(found));
    }

    /// <summary>The node at <paramref name="from"/>, taken away from the document when asked.</summary>
    private static object? Pick(object? document, string? from, bool remove, string wholeDocumentMessage,
        out object? node)
    {
        // A local is needed because a lambda cannot capture an out parameter; the value is handed
        // over after Navigate has run.
        object? picked = null;
        document = Navigate(document, ParsePath(from), 0, (target, section) =>
        {
            if (section is not { } last)
            {
                throw new ArgumentException(wholeDocumentMessage);
            }

            picked = remove ? TakeAway(target, last) : Find(target, last);
            return target;
        });
        node = picked;
        return document;
    }

    private static object? Test(object? document, string? path, object? value) =>
        Navigate(document, ParsePath(path), 0, (target, section) =>
        {
            // A missing target throws a path error from Find, so testing an absent member against
            // null does not succeed.
            object? found = section is { } last ? Find(target, last) : target;
            if (!CompareValues(value, found))
            {
                // This exception type is what Patch recognises as a failed test. The null
                // parameter name keeps the runtime from adding a parameter suffix to the message.
                throw new ArgumentOutOfRangeException(null,
                    string.Format(CultureInfo.InvariantCulture, "expected: {0} got: {1}", JsonNodes.PlainText(value),
                        JsonNodes.PlainText(found)));
            }

            return target;
        });

    /// <summary>
    /// A member that holds null is found and returned as null; only an absent one throws. Callers
    /// need no separate existence check.
    /// </summary>
    private static object? Find(object? target, PathSection section) => target switch
    {
        OrderedDictionary<string, object?> members when section.Key is not null &&
            members.TryGetValue(section.Key, out object? member) => member,
        List<object?> items when section.Index >= 0 && section.Index < items.Count => items[section.Index],
        _ => throw PathNotValid(section),
    };

    private static object? TakeAway(object? target, PathSection section)
    {
        // Find has to run before the removal: it yields the node and throws for a null name, an
        // index outside the list or a scalar target, which the cast and the non-null mark below
        // depend on.
        object? node = Find(target, section);
        if (target is OrderedDictionary<string, object?> members)
        {
            members.Remove(section.Key!);
        }
        else
        {
            ((List<object?>)target!).RemoveAt(section.Index);
        }

        return node;
    }

    private static bool CompareValues(object? a, object? b)
    {
        switch (a, b)
        {
            case (null, null):
                return true;
            case (OrderedDictionary<string, object?> left, OrderedDictionary<string, object?> right):
                // Equal counts plus each left name found on the right mean the same set of names,
                // so member order does not matter. Lists are compared position by position.
                return left.Count == right.Count && left.All(pair =>
                    right.TryGetValue(pair.Key, out object? other) && CompareValues(pair.Value, other));
            case (List<object?> left, List<object?> right):
                return left.Count == right.Count && left.Zip(right).All(pair => CompareValues(pair.First, pair.Second));
            case (string left, string right):
                return string.Equals(left, right, StringComparison.Ordinal);
            case (long left, long right):
                return left == right;
            case (double left, double right):
                // Equals treats NaN as equal to NaN, which the == operator would not.
                return left.Equals(right);
            case (bool left, bool right):
                return left == right;
            // Reached for two scalars of different kinds, such as 1 and 1.0 or true and "true". It
            // also ends a comparison of whole trees, unless an earlier pair already differed:
            // [1,"a"] against [2,5] answers false at the first pair. Null against a scalar, or a
            // map against a list, is simply unequal.
            case (string or long or double or bool, string or long or double or bool):
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                    "can't compare {0} with {1}", JsonNodes.PlainText(a), JsonNodes.PlainText(b)));
            default:
                return false;
        }
    }

    /// <summary>
    /// Only the "-" segment has no name, so this refuses "-" as a member to add.
    /// </summary>
    private static string RequireKey(PathSection section) =>
        section.Key ?? throw new ArgumentException("no member name in segment " + section.Original);

    /// <summary>
    /// Builds the exception without throwing it, so callers write throw themselves and the compiler
    /// sees that the branch ends.
    /// </summary>
    private static ArgumentException PathNotValid(PathSection section) =>
        new("path not valid - " + section.Original);

    /// <summary>A path segment: array index (-1 for "-", -99 for a name), member name, raw text.</summary>
    private readonly record struct PathSection(int Index, string? Key, string Original);

    /// <summary>
    /// Generic JSON nodes: ordered maps, lists, strings, 64-bit integers, reals, booleans and null. Reading answers
    /// null for malformed text.
    /// </summary>
    private static class JsonNodes
    {
        public static object? Read(string text)
        {
            try
            {
                // Without DateParseHandling.None, text that looks like a date would arrive as a
                // date token, which ReadNode rejects, instead of as the string it is.
                using var reader = new JsonTextReader(new StringReader(text))
                {
                    DateParseHandling = DateParseHandling.None,
                    FloatParseHandling = FloatParseHandling.Double,
                    Culture = CultureInfo.InvariantCulture,
                };
                if (!reader.Read())
                {
                    return null;
                }

                object? node = ReadNode(reader);
                // One more read must find the end of the text: anything after the first value,
                // even a comment, makes the whole text count as malformed.
                return reader.Read() ? null : node;
            }
            catch (JsonException)
            {
                return null;
            }
        }

        public static string Write(object? node)
        {
            var text = new StringWriter(CultureInfo.InvariantCulture);
            using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
            {
                WriteNode(writer, node);
            }

            return text.ToString();
        }

        /// <summary>
        /// Used for messages only: strings appear without quotes, so the text "1" and the number 1
        /// look alike.
        /// </summary>
        public static string PlainText(object? node) => node switch
        {
            null => "null",
            string text => text,
            long number => number.ToString(CultureInfo.InvariantCulture),
            double real => real.ToString("R", CultureInfo.InvariantCulture),
            bool flag => flag ? "True" : "False",
            _ => Write(node),
        };

        /// <summary>
        /// Rebuilds maps and lists at each level, keeping member order and ordinal name comparison.
        /// Scalars are immutable and can be shared.
        /// </summary>
        public static object? DeepCopy(object? node) => node switch
        {
            OrderedDictionary<string, object?> members => new OrderedDictionary<string, object?>(
                members.Select(pair => KeyValuePair.Create(pair.Key, DeepCopy(pair.Value))), StringComparer.Ordinal),
            List<object?> items => items.Select(DeepCopy).ToList(),
            _ => node,
        };

        /// <summary>
        /// Expects the reader on the first token of a node and leaves it on that node's last token;
        /// the loops below rely on this to step to the next member or item.
        /// </summary>
        private static object? ReadNode(JsonReader reader)
        {
            switch (reader.TokenType)
            {
                case JsonToken.StartObject:
                    var members = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
                    while (Next(reader) != JsonToken.EndObject)
                    {
                        // The name must be taken before Next, which moves the reader on to the
                        // value.
                        string name = (string)reader.Value!;
                        Next(reader);
                        // A repeated name keeps its first position and takes the last value:
                        // {"a":1,"a":2} reads as a = 2. Add would throw an ArgumentException here,
                        // which Read does not catch.
                        members[name] = ReadNode(reader);
                    }

                    return members;
                case JsonToken.StartArray:
                    var items = new List<object?>();
                    while (Next(reader) != JsonToken.EndArray)
                    {
                        items.Add(ReadNode(reader));
                    }

                    return items;
                // Json.NET delivers integers beyond 64 bits as BigInteger. Throwing a
                // JsonReaderException makes Read answer null, so one such number rejects the whole
                // text.
                case JsonToken.Integer when reader.Value is BigInteger:
                    throw new JsonReaderException("integer out of the 64-bit range");
                case JsonToken.Integer:
                    return Convert.ToInt64(reader.Value, CultureInfo.InvariantCulture);
                case JsonToken.Float:
                    return Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
                case JsonToken.String:
                    return (string)reader.Value!;
                case JsonToken.Boolean:
                    return (bool)reader.Value!;
                case JsonToken.Null:
                    return null;
                default:
                    throw new JsonReaderException("unexpected " + reader.TokenType);
            }
        }

        /// <summary>
        /// Turns an early end of the text into an exception, so the loops in ReadNode cannot run on
        /// without a closing token.
        /// </summary>
        private static JsonToken Next(JsonReader reader) =>
            reader.Read() ? reader.TokenType : throw new JsonReaderException("unexpected end of text");

        private static void WriteNode(JsonWriter writer, object? node)
        {
            switch (node)
            {
                case OrderedDictionary<string, object?> members:
                    writer.WriteStartObject();
                    foreach (KeyValuePair<string, object?> pair in members)
                    {
                        writer.WritePropertyName(pair.Key);
                        WriteNode(writer, pair.Value);
                    }

                    writer.WriteEndObject();
                    break;
                case List<object?> items:
                    writer.WriteStartArray();
                    foreach (object? item in items)
                    {
                        WriteNode(writer, item);
                    }

                    writer.WriteEndArray();
                    break;
                default:
                    // Takes the boxed scalars and null. Json.NET writes a whole-valued real with a
                    // decimal part, so 1.0 does not turn into the integer 1.
                    writer.WriteValue(node);
                    break;
            }
        }
    }
}
