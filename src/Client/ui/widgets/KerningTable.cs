/*
 * Turns a font dump into a lookup from two character codes to their pair adjustment. Build hands
 * the dump to ReadTokens or ReadXml, and both fill the table in one order: StartMap numbers the
 * glyphs, AddLegacy notes the pairs to leave out, AddPair stores the adjustments. The order
 * matters, because AddLegacy finds names in the map and AddPair checks the glyph count and the
 * legacy set. GetKerningPair then answers from the codes, with zero advances for a pair that was
 * not stored.
 */
using System.Globalization;
using System.Xml.Linq;
using Engine.Diagnostics;

namespace Ui.Widgets;

/// <summary>
/// The pair adjustments of one font dump: glyph indices are the positions of the chosen character map's entries;
/// a dense table for up to 500 glyphs, a map per first glyph beyond.
/// </summary>
public sealed class KerningTable
{
    /// <summary>
    /// Bounds the dense part to 500 by 500 values of two ints, 2,000,000 bytes with every row in
    /// use.
    /// </summary>
    public const int maxGlyphCount = 500;

    /// <summary>
    /// Array keeps all pairs in the dense rows. Mixed keeps a pair there only when both indices are
    /// below 500, and the others in the maps.
    /// </summary>
    public enum StoreMode
    {
        Array = 0,
        Mixed = 1,
    }

    /// <summary>
    /// Names serve the reading of the dump and codes the later lookups; both lead to positions in
    /// the same entry list.
    /// </summary>
    private readonly Dictionary<string, int> keyMap = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> codeToIdx = [];
    /// <summary>
    /// A row stays null until a pair with its first glyph is stored.
    /// </summary>
    private KerningPairValue[]?[] kerningTable = [];
    private readonly Dictionary<int, Dictionary<int, KerningPairValue>> kerningTables = [];
    /// <summary>
    /// Pairs that get no adjustment from this table; null while no legacy pair has been noted.
    /// </summary>
    private HashSet<KerningPair>? kerningPairSet;
    private int glyphCount;

    public string name { get; private set; } = string.Empty;

    public int Count { get; private set; }

    public int GlyphCount => glyphCount;

    public StoreMode storeMode { get; private set; }

    /// <summary>Builds the table of a pair asset's dump (an empty table, with a warning, when it is missing).</summary>
    public static KerningTable Build(PairAsset? asset)
    {
        var table = new KerningTable();
        if (asset?.XMLFile is not { } xml)
        {
            EngineLog.LogWarning("Error: XML file missing !");
            return table;
        }

        // Set before reading, so that even a table left empty by an unreadable dump carries the
        // name KernedText compares and is not fetched again on each draw.
        table.name = xml.Name;
        if (asset.compression == PairAsset.Compression.Super)
        {
            table.ReadTokens(xml.Text, (int)asset.platform);
        }
        else
        {
            table.ReadXml(xml.Text, (int)asset.platform);
        }

        return table;
    }

    public KerningPairValue GetKerningPair(int left, int right)
    {
        // Characters the font map does not list, and the -1 that stands before a line's first
        // character, end here with zero advances.
        if (!codeToIdx.TryGetValue(left, out int l) || !codeToIdx.TryGetValue(right, out int r))
        {
            return default;
        }

        if (kerningPairSet is not null && kerningPairSet.Contains(new KerningPair(l, r)))
        {
            return default;
        }

        if (storeMode == StoreMode.Array)
        {
            return l < glyphCount && r < glyphCount && kerningTable[l] is { } row ? row[r] : default;
        }

        // With 800 glyphs, the pair (10, 20) is in the dense rows and (10, 600) in the map of
        // glyph 10. This must split the pairs just as AddPair does.
        if (l < maxGlyphCount && r < maxGlyphCount)
        {
            return kerningTable[l] is { } dense ? dense[r] : default;
        }

        return kerningTables.TryGetValue(l, out var map) && map.TryGetValue(r, out KerningPairValue value)
            ? value
            : default;
    }

    /// <summary>
    /// An unknown name becomes int.MaxValue, which AddPair drops because it is not below the glyph
    /// count; callers need no check of their own.
    /// </summary>
    private int Index(string glyph) => keyMap.TryGetValue(glyph, out int index) ? index : int.MaxValue;

    private void StartMap(IEnumerable<(int Code, string Glyph)> entries, int count)
    {
        keyMap.Clear();
        codeToIdx.Clear();
        int next = 0;
        foreach ((int code, string glyph) in entries)
        {
            // The index grows for repeated entries too, while the first name and the first code
            // keep theirs. Entries (65, A), (66, B), (913, A) give the name A index 0 and the code
            // 913 index 2.
            int index = next++;
            keyMap.TryAdd(glyph, index);
            codeToIdx.TryAdd(code, index);
        }

        glyphCount = count;
        storeMode = glyphCount > maxGlyphCount ? StoreMode.Mixed : StoreMode.Array;
        // Sized from the glyph count, so the count has to be set first; rows are added by AddPair.
        kerningTable = new KerningPairValue[]?[Math.Min(glyphCount, maxGlyphCount)];
    }

    private void AddLegacy(string left, string right)
    {
        if (keyMap.TryGetValue(left, out int l) && keyMap.TryGetValue(right, out int r))
        {
            (kerningPairSet ??= []).Add(new KerningPair(l, r));
        }
    }

    private void AddPair(int first, int second, int advance1, int advance2)
    {
        // Pairs without effect, with an unknown glyph or in the legacy set are not stored. Legacy
        // pairs therefore have to be read before the first call.
        if ((advance1 == 0 && advance2 == 0) || first >= glyphCount || second >= glyphCount
            || (kerningPairSet?.Contains(new KerningPair(first, second)) ?? false))
        {
            return;
        }

        var value = new KerningPairValue { xAdvance1 = advance1, xAdvance2 = advance2 };
        // In the dense rows a repeated pair replaces the earlier value; in the maps below the
        // first value stays.
        if (first < maxGlyphCount && second < maxGlyphCount)
        {
            (kerningTable[first] ??= new KerningPairValue[Math.Min(glyphCount, maxGlyphCount)])[second] = value;
            Count++;
        }
        else if (storeMode == StoreMode.Mixed)
        {
            Dictionary<int, KerningPairValue> map = kerningTables.TryGetValue(first, out var m)
                ? m
                : kerningTables[first] = [];
            if (map.TryAdd(second, value))
            {
                Count++;
            }
        }
    }

    /// <summary>
    /// Reached only when the reader got to its end; an early return leaves this line out of the
    /// log.
    /// </summary>
    private void Done() => EngineLog.Log("Success: " + Count.ToString(CultureInfo.InvariantCulture)
        + " kerning pairs added from " + name);

    private void ReadXml(string text, int platform)
    {
        XElement root;
        try
        {
            root = XElement.Parse(text);
        }
        catch (System.Xml.XmlException)
        {
            // A dump that is not well-formed XML leaves the table empty, and each lookup then
            // gives zero.
            return;
        }

        if (root.Name.LocalName != "ttFont")
        {
            return;
        }

        if (root.Element("cmap") is not { } cmap)
        {
            EngineLog.LogWarning("Error: cmap table missing in XML File !");
            return;
        }

        List<(int, string)>? entries = null;
        // When several maps match the platform the last one is used; maps without a platformID are
        // passed over.
        foreach (XElement map in cmap.Elements().Where(e => e.Attribute("platformID") is { } p
                     && int.Parse(p.Value, CultureInfo.InvariantCulture) == platform))
        {
            entries = [.. map.Elements("map").Select(m => (Hex(m.Attribute("code")!.Value), m.Attribute("name")!.Value))];
        }

        if (entries is null)
        {
            EngineLog.LogWarning("Key map not found !");
            return;
        }

        StartMap(entries, entries.Count);
        foreach (XElement pair in root.Elements("kern").Elements("kernsubtable").Elements("pair"))
        {
            AddLegacy(pair.Attribute("l")!.Value, pair.Attribute("r")!.Value);
        }

        foreach (XElement pairPos in root.Elements("GPOS").Elements("LookupList").Elements("Lookup")
                     .Elements("PairPos"))
        {
            switch (Int(pairPos.Attribute("Format")?.Value))
            {
                case 1:
                    ReadPairSets(pairPos);
                    break;
                case 2:
                    ReadClassPairs(pairPos);
                    break;
                default:
                    // A missing Format reads as 0 and lands here too. Only this element is passed
                    // over, since the next one can still be found in the tree.
                    EngineLog.LogWarning("Unknown kerning format !");
                    break;
            }
        }

        Done();
    }

    private void ReadPairSets(XElement pairPos)
    {
        string[] coverage = Coverage(pairPos);
        // A value format of 0, or none, means the records' advances on that side count as 0.
        bool first = Int(pairPos.Element("ValueFormat1")?.Attribute("value")?.Value) != 0;
        bool second = Int(pairPos.Element("ValueFormat2")?.Attribute("value")?.Value) != 0;
        int set = 0;
        foreach (XElement pairSet in pairPos.Elements("PairSet"))
        {
            // The sets follow the coverage order, the first set belonging to the first glyph; sets
            // beyond the coverage have no left glyph and are ignored.
            if (set >= coverage.Length)
            {
                break;
            }

            int left = Index(coverage[set++]);
            foreach (XElement record in pairSet.Elements("PairValueRecord"))
            {
                int right = Index(record.Element("SecondGlyph")!.Attribute("value")!.Value);
                AddPair(left, right, first ? Advance(record.Element("Value1")) : 0,
                    second ? Advance(record.Element("Value2")) : 0);
            }
        }
    }

    private void ReadClassPairs(XElement pairPos)
    {
        string[] coverage = Coverage(pairPos);
        // The position of a Class1Record and of a Class2Record within it are the class numbers, so
        // i and j index these lists directly.
        List<List<int>> firstClasses = Classes(coverage, pairPos.Element("ClassDef1"));
        List<List<int>> secondClasses = Classes(coverage, pairPos.Element("ClassDef2"));
        bool first = Int(pairPos.Element("ValueFormat1")?.Attribute("value")?.Value) != 0;
        bool second = Int(pairPos.Element("ValueFormat2")?.Attribute("value")?.Value) != 0;
        int i = 0;
        foreach (XElement class1 in pairPos.Elements("Class1Record"))
        {
            int j = 0;
            foreach (XElement class2 in class1.Elements("Class2Record"))
            {
                int a1 = first ? Advance(class2.Element("Value1")) : 0;
                int a2 = second ? Advance(class2.Element("Value2")) : 0;
                if (i < firstClasses.Count && j < secondClasses.Count)
                {
                    // One record stands for each combination of its classes: 3 left and 4 right
                    // glyphs make 12 calls of AddPair.
                    foreach (int l in firstClasses[i])
                    {
                        foreach (int r in secondClasses[j])
                        {
                            AddPair(l, r, a1, a2);
                        }
                    }
                }

                j++;
            }

            i++;
        }
    }

    // Every coverage glyph starts in class 0; a glyph a definition names moves into its class.
    private List<List<int>> Classes(string[] coverage, XElement? definitions)
    {
        var classes = new List<List<int>> { new() };
        foreach (string glyph in coverage)
        {
            if (keyMap.TryGetValue(glyph, out int index))
            {
                classes[0].Add(index);
            }
        }

        foreach (XElement definition in definitions?.Elements("ClassDef") ?? [])
        {
            int index = Index(definition.Attribute("glyph")!.Value);
            int number = Int(definition.Attribute("class")!.Value);
            // Class numbers may arrive in any order or with gaps: a first definition for class 3
            // adds the empty classes 1 and 2 on the way.
            while (classes.Count <= number)
            {
                classes.Add([]);
            }

            // Without the removal the glyph would also take the adjustments of class 0. A glyph
            // outside the coverage is not there to remove and still joins its class.
            classes[0].Remove(index);
            classes[number].Add(index);
        }

        return classes;
    }

    private static string[] Coverage(XElement pairPos) =>
        [.. pairPos.Elements("Coverage").Elements("Glyph").Select(g => g.Attribute("value")!.Value)];

    private static int Advance(XElement? value) => Int(value?.Attribute("XAdvance")?.Value);

    /// <summary>
    /// Missing, unreadable or overflowing text counts as 0, so absent attributes mean no advance.
    /// </summary>
    private static int Int(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>
    /// Accepts codes with or without the prefix: "0x41" and "41" both give 65. Other text throws.
    /// </summary>
    private static int Hex(string text) => int.Parse(
        text.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? text[2..] : text, NumberStyles.HexNumber,
        CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the same data as a flat run of tokens parted by white space. Nothing marks where a
    /// section ends, so each count and value has to be consumed in order, even when it is not used.
    /// A dump that starts "1 3 2 65 A 66 B" holds one map for platform 3 with two entries.
    /// </summary>
    private void ReadTokens(string text, int platform)
    {
        string[] tokens = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int at = 0;
        // Both helpers move the shared position. A token that is no int makes this one throw, and
        // so does running past the last token.
        int Next() => int.Parse(tokens[at++], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        string Name() => tokens[at++];
        int maps = Next();
        List<(int, string)>? entries = null;
        for (int m = 0; m < maps; m++)
        {
            int id = Next();
            int count = Next();
            var list = new List<(int, string)>(count);
            for (int e = 0; e < count; e++)
            {
                int code = Next();
                list.Add((code, Name()));
            }

            // Maps of other platforms are read in full as well, only to move past them; the last
            // match is used.
            if (id == platform)
            {
                entries = list;
            }
        }

        if (entries is null)
        {
            // StartMap has not run at this point, so the table has no codes and each lookup gives
            // zero.
            EngineLog.LogWarning("Error: Key map not found !");
            return;
        }

        StartMap(entries, entries.Count);
        int legacy = Next();
        for (int p = 0; p < legacy; p++)
        {
            string l = Name();
            AddLegacy(l, Name());
        }

        int subtables = Next();
        for (int s = 0; s < subtables; s++)
        {
            int format = Next();
            if (format == 1)
            {
                // The spread reads the count and then the names at once, so the position stands
                // behind the coverage before the two flags are read.
                string[] coverage = [.. Enumerable.Range(0, Next()).Select(_ => Name())];
                bool first = Next() != 0;
                bool second = Next() != 0;
                int sets = Next();
                for (int set = 0; set < sets; set++)
                {
                    // A set beyond the coverage gets an index AddPair drops, and its records are
                    // still read to keep the position right.
                    int left = set < coverage.Length ? Index(coverage[set]) : int.MaxValue;
                    int pairs = Next();
                    for (int p = 0; p < pairs; p++)
                    {
                        int right = Index(Name());
                        // An advance is present only when its flag is not 0. With the flags 1 and
                        // 0, a pair is two tokens, such as "V -50"; reading a third would take the
                        // next pair's name.
                        int a1 = first ? Next() : 0;
                        int a2 = second ? Next() : 0;
                        AddPair(left, right, a1, a2);
                    }
                }
            }
            else if (format == 2)
            {
                List<int[]> classes1 = TokenClasses();
                List<int[]> classes2 = TokenClasses();
                bool first = Next() != 0;
                bool second = Next() != 0;
                int firstCount = Next();
                for (int i = 0; i < firstCount; i++)
                {
                    int secondCount = Next();
                    for (int j = 0; j < secondCount; j++)
                    {
                        // The advances are read before the class numbers are checked, because
                        // skipped records take up tokens too.
                        int a1 = first ? Next() : 0;
                        int a2 = second ? Next() : 0;
                        if (i < classes1.Count && j < classes2.Count)
                        {
                            foreach (int l in classes1[i])
                            {
                                foreach (int r in classes2[j])
                                {
                                    AddPair(l, r, a1, a2);
                                }
                            }
                        }
                    }
                }
            }
            else
            {
                EngineLog.LogWarning("Unknown kerning format !");
                // The length of an unknown subtable cannot be told, so reading stops here; pairs
                // stored before it remain.
                return;
            }
        }

        Done();

        // Each class lists its members itself, class 0 included, so nothing is filled in from a
        // coverage as Classes does. Unknown names become int.MaxValue and are dropped by AddPair.
        List<int[]> TokenClasses()
        {
            int count = Next();
            var classes = new List<int[]>(count);
            for (int c = 0; c < count; c++)
            {
                classes.Add([.. Enumerable.Range(0, Next()).Select(_ => Index(Name()))]);
            }

            return classes;
        }
    }
}
