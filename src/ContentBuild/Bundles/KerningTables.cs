/*
 * Registers two linked assets for the kerned texts, an XML dump of the font's pair adjustments and
 * a pair asset that points to it, or nothing when the font file is absent. Dump does the
 * conversion: it asks the nested FontReader for glyph names, then for the character map, and only
 * then for the pair lookups, which need both. The set of mapped glyphs is the filter that keeps
 * the dump small. FontReader finds the tables once, when it is built, and then reads the byte
 * array at absolute positions, so each offset taken from the font has to be added to the start of
 * the structure it is relative to.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Engine.Assets;
using Engine.UI;
using Ui.Widgets;

namespace ContentBuild.Bundles;

/// <summary>
/// Writes the pair table of DejaVu Sans in the font tools' XML form from the font file itself: the Windows
/// Unicode character map (Latin letters and punctuation up to U+024F, which the kerned texts use), the glyph
/// names of its "post" table and the pair-adjustment subtables (pair sets and class pairs, also inside extension
/// lookups) of its "GPOS" table, limited to pairs of mapped glyphs. Without the font the table is left out.
/// </summary>
public static class KerningTables
{
    public const string PairAssetPath = "Fonts/DejaVuSans-kerning";
    public const string DumpPath = "Fonts/DejaVuSans-ttx";
    /// <summary>
    /// The last character code taken, inclusive. Raising it maps more glyphs, and so also enlarges
    /// the coverage, class and pair lists, which are filtered by the mapped glyphs.
    /// </summary>
    public const int LastCode = 0x24F;

    public static void Add(BundleWriter pack, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(catalog);
        // A missing font is not an error: the build prints a notice and goes on, and neither of
        // the two assets is registered.
        string? file = Font.Default.Regular;
        if (file is null || !File.Exists(file))
        {
            Console.WriteLine("[ContentBuild] No DejaVu Sans font file: the kerning table is left out");
            return;
        }

        var dump = DataAsset.Create<KerningXmlAsset>("DejaVuSans-ttx");
        dump.Text = Dump(File.ReadAllBytes(file));
        var pairs = DataAsset.Create<PairAsset>("DejaVuSans-kerning");
        // The pair asset holds a reference to the dump, so both are put in the catalogue and the
        // same bundle, each under its own path.
        pairs.XMLFile = dump;
        catalog.Add(dump, pack.BundleName, DumpPath);
        pack.AddDataAsset(DumpPath, dump);
        catalog.Add(pairs, pack.BundleName, PairAssetPath);
        pack.AddDataAsset(PairAssetPath, pairs);
    }

    /// <summary>The font's character map and pair adjustments as the font tools' XML.</summary>
    public static string Dump(byte[] font)
    {
        var reader = new FontReader(font);
        // Indexed by glyph number, with one entry for each glyph of the font, so later code can
        // look up a name directly.
        string[] names = reader.GlyphNames();
        List<(int Code, int Glyph)> map = reader.CharacterMap(LastCode);
        // Several codes may share one glyph; the set folds them, and pairs are filtered by glyph
        // rather than by character.
        var mapped = new HashSet<int>(map.Select(m => m.Glyph));
        var cmap = new XElement("cmap_format_4", new XAttribute("platformID", 3), new XAttribute("platEncID", 1),
            new XAttribute("language", 0),
            map.Select(m => new XElement("map", new XAttribute("code", "0x" + m.Code.ToString("x", CultureInfo.InvariantCulture)),
                new XAttribute("name", names[m.Glyph]))));
        var lookups = new XElement("LookupList");
        // Counts only the lookups that are written. If the font's lookups 0 and 2 hold usable
        // pairs and 1 does not, they come out as 0 and 1.
        int lookupIndex = 0;
        foreach (List<XElement> subtables in reader.PairLookups(names, mapped))
        {
            lookups.Add(new XElement("Lookup", new XAttribute("index", lookupIndex++), subtables));
        }

        var root = new XElement("ttFont", new XElement("cmap", cmap), new XElement("GPOS", lookups));
        return root.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>
    /// Reads big-endian font structures from the whole file held in memory. It keeps no read
    /// position, so its methods can be called in whatever order suits the caller.
    /// </summary>
    private sealed class FontReader(byte[] data)
    {
        private readonly Dictionary<string, int> _tables = Tables(data);

        /// <summary>
        /// Builds names in three passes: numbered defaults, then names from the "post" table where
        /// it has them, then suffixes for repeats. The XML refers to glyphs by name alone, so two
        /// glyphs with one name could not be told apart.
        /// </summary>
        public string[] GlyphNames()
        {
            int count = U16(Table("maxp") + 4);
            var names = new string[count];
            for (int g = 0; g < count; g++)
            {
                // Glyph 36 starts as "glyph00036" and keeps that name unless the "post" table
                // supplies another.
                names[g] = "glyph" + g.ToString("D5", CultureInfo.InvariantCulture);
            }

            // Only version 2.0 of the table is read here; with another version, or no table, the
            // numbered names stand, and these are already unique.
            if (!_tables.TryGetValue("post", out int post) || U32(post) != 0x00020000)
            {
                return names;
            }

            // The header takes 32 bytes, then come a 16-bit glyph count, one 16-bit name index per
            // glyph, and the names as strings with a length byte in front.
            int numGlyphs = U16(post + 32);
            int indices = post + 34;
            int strings = indices + (2 * numGlyphs);
            var extra = new List<string>();
            // Table lengths are not kept, so the walk ends at the end of the file or at 65536
            // strings. That is enough, because a 16-bit index reaches at most 65535 - 258 = 65277.
            for (int at = strings; at < data.Length && extra.Count < 65536;)
            {
                int length = data[at];
                // A string that would run past the end of the file ends the walk, and the names
                // read so far are kept.
                if (at + 1 + length > data.Length)
                {
                    break;
                }

                extra.Add(Encoding.ASCII.GetString(data, at + 1, length));
                at += 1 + length;
            }

            for (int g = 0; g < Math.Min(numGlyphs, count); g++)
            {
                int index = U16(indices + (2 * g));
                // Indices below 258 pick a standard name and the rest count into the font's own
                // strings, so 260 means extra[2]. An index with no string behind it leaves the
                // numbered name.
                if (index < 258)
                {
                    names[g] = index < MacGlyphNames.Length ? MacGlyphNames[index] : names[g];
                }
                else if (index - 258 < extra.Count)
                {
                    names[g] = extra[index - 258];
                }
            }

            // The font tools keep names unique by numbering repeats.
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int g = 0; g < names.Length; g++)
            {
                // The first "a" stays as it is, the second becomes "a#1" and the third "a#2". The
                // counter is stored before the name changes, because the unsuffixed name is its
                // key.
                if (seen.TryGetValue(names[g], out int n))
                {
                    seen[names[g]] = n + 1;
                    names[g] += "#" + n.ToString(CultureInfo.InvariantCulture);
                }
                else
                {
                    seen[names[g]] = 1;
                }
            }

            return names;
        }

        /// <summary>
        /// Takes the first subtable for platform 3, encoding 1 that has format 4. A matching record
        /// with another format is passed over, and the search throws only when no record fits.
        /// </summary>
        public List<(int Code, int Glyph)> CharacterMap(int lastCode)
        {
            int cmap = Table("cmap");
            int count = U16(cmap + 2);
            for (int i = 0; i < count; i++)
            {
                int record = cmap + 4 + (8 * i);
                if (U16(record) != 3 || U16(record + 2) != 1)
                {
                    continue;
                }

                // The offset counts from the start of the "cmap" table, not from the record that
                // holds it.
                int sub = cmap + (int)U32(record + 4);
                if (U16(sub) == 4)
                {
                    return Format4(sub, lastCode);
                }
            }

            throw new InvalidDataException("The font has no Windows Unicode character map of format 4.");
        }

        /// <summary>
        /// Yields one list per lookup that has at least one usable pair subtable, in the font's
        /// order. A font without "GPOS" yields nothing, so the dump then has an empty LookupList.
        /// </summary>
        public IEnumerable<List<XElement>> PairLookups(string[] names, HashSet<int> mapped)
        {
            if (!_tables.TryGetValue("GPOS", out int gpos))
            {
                yield break;
            }

            int list = gpos + U16(gpos + 8);
            int lookups = U16(list);
            for (int l = 0; l < lookups; l++)
            {
                int lookup = list + U16(list + 2 + (2 * l));
                int type = U16(lookup);
                int subCount = U16(lookup + 4);
                var subtables = new List<XElement>();
                for (int s = 0; s < subCount; s++)
                {
                    int sub = lookup + U16(lookup + 6 + (2 * s));
                    int subType = type;
                    // Type 9 is a wrapper: it stores the real type and a 32-bit offset counted
                    // from the wrapper itself. Both must be unwrapped before the type test below,
                    // or wrapped pair subtables would be missed.
                    if (type == 9)
                    {
                        subType = U16(sub + 2);
                        sub += (int)U32(sub + 4);
                    }

                    // Passing the count of subtables kept so far numbers them without gaps, as a
                    // rejected one does not use up its index.
                    if (subType == 2 && PairPos(sub, names, mapped, subtables.Count) is { } element)
                    {
                        subtables.Add(element);
                    }
                }

                if (subtables.Count > 0)
                {
                    yield return subtables;
                }
            }
        }

        /// <summary>
        /// Converts one pair subtable. Format 1 lists second glyphs for each first glyph and format
        /// 2 holds a grid of glyph classes; another format gives null and the caller drops the
        /// subtable.
        /// </summary>
        private XElement? PairPos(int sub, string[] names, HashSet<int> mapped, int index)
        {
            int format = U16(sub);
            int[] coverage = Coverage(sub + U16(sub + 2));
            int vf1 = U16(sub + 4);
            int vf2 = U16(sub + 6);
            // Each set bit in a value format stands for one 16-bit field, so format 4 takes 2
            // bytes, format 5 takes 4 and format 0 none. The unused fields still count towards the
            // record size.
            int size1 = 2 * int.PopCount(vf1);
            int size2 = 2 * int.PopCount(vf2);
            var element = new XElement("PairPos", new XAttribute("index", index), new XAttribute("Format", format));
            int[] kept = [.. coverage.Where(mapped.Contains)];
            if (format == 1)
            {
                element.Add(CoverageElement(kept, names), new XElement("ValueFormat1", new XAttribute("value", vf1)),
                    new XElement("ValueFormat2", new XAttribute("value", vf2)));
                // Walks the full coverage, because the set offsets are stored by position in it.
                // With coverage 5, 9, 12 and glyph 9 unmapped, sets 0 and 2 are read and written
                // beside the kept glyphs 5 and 12.
                for (int c = 0; c < coverage.Length; c++)
                {
                    if (!mapped.Contains(coverage[c]))
                    {
                        continue;
                    }

                    int set = sub + U16(sub + 10 + (2 * c));
                    var pairSet = new XElement("PairSet");
                    int pairs = U16(set);
                    for (int p = 0; p < pairs; p++)
                    {
                        // A record is the second glyph followed by both values. With formats 4 and
                        // 0 it takes 4 bytes, so record 3 starts at set + 2 + 12.
                        int record = set + 2 + (p * (2 + size1 + size2));
                        int second = U16(record);
                        if (!mapped.Contains(second))
                        {
                            continue;
                        }

                        var pair = new XElement("PairValueRecord",
                            new XElement("SecondGlyph", new XAttribute("value", names[second])));
                        AddValue(pair, "Value1", vf1, record + 2);
                        AddValue(pair, "Value2", vf2, record + 2 + size1);
                        pairSet.Add(pair);
                    }

                    // Added even when it has no pairs left, since the sets must line up one to one
                    // with the glyphs in the Coverage element.
                    element.Add(pairSet);
                }

                return element;
            }

            if (format != 2)
            {
                return null;
            }

            Dictionary<int, int> classes1 = ClassDef(sub + U16(sub + 8));
            Dictionary<int, int> classes2 = ClassDef(sub + U16(sub + 10));
            int count1 = U16(sub + 12);
            int count2 = U16(sub + 14);
            element.Add(CoverageElement(kept, names), new XElement("ValueFormat1", new XAttribute("value", vf1)),
                new XElement("ValueFormat2", new XAttribute("value", vf2)),
                ClassDefElement("ClassDef1", classes1, mapped, names),
                ClassDefElement("ClassDef2", classes2, mapped, names));
            int records = sub + 16;
            // All class pairs are written, including class 0 and classes with no mapped glyph, so
            // that class numbers keep matching the two ClassDef elements.
            for (int i = 0; i < count1; i++)
            {
                var class1 = new XElement("Class1Record", new XAttribute("index", i));
                for (int j = 0; j < count2; j++)
                {
                    // The grid is stored row by row. With 10 second classes and 2-byte records,
                    // the pair (2, 3) lies 23 records, or 46 bytes, after the first.
                    int record = records + (((i * count2) + j) * (size1 + size2));
                    var class2 = new XElement("Class2Record", new XAttribute("index", j));
                    AddValue(class2, "Value1", vf1, record);
                    AddValue(class2, "Value2", vf2, record + size1);
                    class1.Add(class2);
                }

                element.Add(class1);
            }

            return element;
        }

        /// <summary>
        /// Writes only the horizontal advance of a value. An empty format adds no element, while a
        /// format without the advance bit adds one with XAdvance 0.
        /// </summary>
        private void AddValue(XElement parent, string name, int format, int at)
        {
            if (format == 0)
            {
                return;
            }

            // XAdvance follows the placements that are present.
            int advance = 0;
            if ((format & 4) != 0)
            {
                // The two lowest bits are the placements stored before the advance: format 4 puts
                // it at offset 0, format 5 at 2 and format 7 at 4. The cast restores the sign, so
                // 0xFFB6 reads as -74.
                int offset = 2 * int.PopCount(format & 3);
                advance = (short)U16(at + offset);
            }

            parent.Add(new XElement(name, new XAttribute("XAdvance", advance)));
        }

        private static XElement CoverageElement(int[] glyphs, string[] names) =>
            new("Coverage", glyphs.Select(g => new XElement("Glyph", new XAttribute("value", names[g]))));

        /// <summary>
        /// Class 0 is left out because it is what an unlisted glyph belongs to. Sorting by glyph
        /// number keeps the output independent of dictionary order.
        /// </summary>
        private static XElement ClassDefElement(string name, Dictionary<int, int> classes, HashSet<int> mapped,
            string[] names) =>
            new(name, classes.Where(c => mapped.Contains(c.Key) && c.Value != 0).OrderBy(c => c.Key)
                .Select(c => new XElement("ClassDef", new XAttribute("glyph", names[c.Key]),
                    new XAttribute("class", c.Value))));

        /// <summary>
        /// Returns the glyphs in stored order, and that order matters: a glyph's place in the array
        /// is the coverage index that selects its pair set.
        /// </summary>
        private int[] Coverage(int at)
        {
            int format = U16(at);
            int count = U16(at + 2);
            var glyphs = new List<int>();
            for (int i = 0; i < count; i++)
            {
                if (format == 1)
                {
                    glyphs.Add(U16(at + 4 + (2 * i)));
                }
                else
                {
                    // A range takes 6 bytes: first glyph, last glyph (inclusive) and a starting
                    // coverage index. The last is not read; appending the ranges in order gives
                    // the positions instead.
                    int range = at + 4 + (6 * i);
                    for (int g = U16(range); g <= U16(range + 2); g++)
                    {
                        glyphs.Add(g);
                    }
                }
            }

            return [.. glyphs];
        }

        /// <summary>
        /// Maps glyph to class from either an array starting at one glyph (format 1) or inclusive
        /// ranges (format 2). Glyphs that are not listed are absent from the result, and an unknown
        /// format gives an empty map.
        /// </summary>
        private Dictionary<int, int> ClassDef(int at)
        {
            var classes = new Dictionary<int, int>();
            int format = U16(at);
            if (format == 1)
            {
                int start = U16(at + 2);
                int count = U16(at + 4);
                for (int i = 0; i < count; i++)
                {
                    classes[start + i] = U16(at + 6 + (2 * i));
                }
            }
            else if (format == 2)
            {
                int count = U16(at + 2);
                for (int i = 0; i < count; i++)
                {
                    int range = at + 4 + (6 * i);
                    for (int g = U16(range); g <= U16(range + 2); g++)
                    {
                        classes[g] = U16(range + 4);
                    }
                }
            }

            return classes;
        }

        /// <summary>
        /// Expands the segments into code and glyph pairs, up to and including lastCode. Four
        /// parallel arrays hold the end codes, start codes, deltas and range offsets.
        /// </summary>
        private List<(int, int)> Format4(int sub, int lastCode)
        {
            // The font stores twice the segment count. The extra 2 bytes below skip the padding
            // word between the end codes and the start codes.
            int segments = U16(sub + 6) / 2;
            int ends = sub + 14;
            int starts = ends + (2 * segments) + 2;
            int deltas = starts + (2 * segments);
            int ranges = deltas + (2 * segments);
            var map = new List<(int, int)>();
            for (int s = 0; s < segments; s++)
            {
                int start = U16(starts + (2 * s));
                int end = U16(ends + (2 * s));
                int delta = (short)U16(deltas + (2 * s));
                int rangeOffset = U16(ranges + (2 * s));
                for (int code = start; code <= Math.Min(end, lastCode) && code != 0xFFFF; code++)
                {
                    // With no range offset the glyph is the code plus the delta, modulo 65536:
                    // code 65 with delta -29 gives glyph 36. Otherwise the offset counts from the
                    // position of its own word in the array, which is why that address is part of
                    // the sum.
                    int glyph = rangeOffset == 0
                        ? (code + delta) & 0xFFFF
                        : GlyphAt(ranges + (2 * s) + rangeOffset + (2 * (code - start)), delta);
                    // Glyph 0 is the missing-glyph shape, so such a code is treated as unmapped.
                    if (glyph != 0)
                    {
                        map.Add((code, glyph));
                    }
                }
            }

            return map;
        }

        /// <summary>
        /// A stored 0 means no glyph and must be returned before the delta is added, or it would
        /// turn into some other glyph.
        /// </summary>
        private int GlyphAt(int at, int delta)
        {
            int glyph = U16(at);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        /// <summary>
        /// For tables the dump cannot do without. The optional "post" and "GPOS" are looked up
        /// directly instead, so that their absence does not throw.
        /// </summary>
        private int Table(string tag) =>
            _tables.TryGetValue(tag, out int at) ? at : throw new InvalidDataException("The font has no " + tag);

        /// <summary>
        /// Font files are big-endian whatever the machine. A position past the end of the array
        /// throws instead of giving a value.
        /// </summary>
        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

        private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));

        /// <summary>
        /// Static because it runs in a field initialiser, where instance methods such as U16 cannot
        /// be used.
        /// </summary>
        private static Dictionary<string, int> Tables(byte[] font)
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            var tables = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                // The directory starts after a 12-byte header, in 16-byte records of tag,
                // checksum, offset and length. Only the offset is kept, and it counts from the
                // start of the file.
                int record = 12 + (16 * i);
                tables[Encoding.ASCII.GetString(font, record, 4)] =
                    (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            }

            return tables;
        }
    }

    // The 258 standard glyph names of the format 2 "post" table, in order.
    private static readonly string[] MacGlyphNames =
    [
        ".notdef", ".null", "nonmarkingreturn", "space", "exclam", "quotedbl", "numbersign", "dollar", "percent",
        "ampersand", "quotesingle", "parenleft", "parenright", "asterisk", "plus", "comma", "hyphen", "period",
        "slash", "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "colon",
        "semicolon", "less", "equal", "greater", "question", "at", "A", "B", "C", "D", "E", "F", "G", "H", "I", "J",
        "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z", "bracketleft", "backslash",
        "bracketright", "asciicircum", "underscore", "grave", "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k",
        "l", "m", "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z", "braceleft", "bar", "braceright",
        "asciitilde", "Adieresis", "Aring", "Ccedilla", "Eacute", "Ntilde", "Odieresis", "Udieresis", "aacute",
        "agrave", "acircumflex", "adieresis", "atilde", "aring", "ccedilla", "eacute", "egrave", "ecircumflex",
        "edieresis", "iacute", "igrave", "icircumflex", "idieresis", "ntilde", "oacute", "ograve", "ocircumflex",
        "odieresis", "otilde", "uacute", "ugrave", "ucircumflex", "udieresis", "dagger", "degree", "cent",
        "sterling", "section", "bullet", "paragraph", "germandbls", "registered", "copyright", "trademark", "acute",
        "dieresis", "notequal", "AE", "Oslash", "infinity", "plusminus", "lessequal", "greaterequal", "yen", "mu",
        "partialdiff", "summation", "product", "pi", "integral", "ordfeminine", "ordmasculine", "Omega", "ae",
        "oslash", "questiondown", "exclamdown", "logicalnot", "radical", "florin", "approxequal", "Delta",
        "guillemotleft", "guillemotright", "ellipsis", "nonbreakingspace", "Agrave", "Atilde", "Otilde", "OE", "oe",
        "endash", "emdash", "quotedblleft", "quotedblright", "quoteleft", "quoteright", "divide", "lozenge",
        "ydieresis", "Ydieresis", "fraction", "currency", "guilsinglleft", "guilsinglright", "fi", "fl",
        "daggerdbl", "periodcentered", "quotesinglbase", "quotedblbase", "perthousand", "Acircumflex",
        "Ecircumflex", "Aacute", "Edieresis", "Egrave", "Iacute", "Icircumflex", "Idieresis", "Igrave", "Oacute",
        "Ocircumflex", "apple", "Ograve", "Uacute", "Ucircumflex", "Ugrave", "dotlessi", "circumflex", "tilde",
        "macron", "breve", "dotaccent", "ring", "cedilla", "hungarumlaut", "ogonek", "caron", "Lslash", "lslash",
        "Scaron", "scaron", "Zcaron", "zcaron", "brokenbar", "Eth", "eth", "Yacute", "yacute", "Thorn", "thorn",
        "minus", "multiply", "onesuperior", "twosuperior", "threesuperior", "onehalf", "onequarter",
        "threequarters", "franc", "Gbreve", "gbreve", "Idotaccent", "Scedilla", "scedilla", "Cacute", "cacute",
        "Ccaron", "ccaron", "dcroat",
    ];
}
