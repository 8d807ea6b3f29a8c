/*
 * Checks kerning from font dump to glyph shifts. Table wraps a dump in assets and builds a
 * KerningTable, whose GetKerningPair is then passed to KernedText.ComputeShifts. The shifts come
 * back as one number for each source character, tags included, so the tests index them by position
 * in the raw string. The expected numbers rest on advances scaled by 0.064 and on a strength of
 * 1.6 hundredths of the text size.
 */
using Engine.Assets;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class KernedTextTests
{
    // 'A' then 'V' pulls V left by 100 design units (× 0.064); 'V' widens what follows by 50 units.
    private const string Dump = """
        <ttFont>
          <cmap>
            <cmap_format_4 platformID="3" platEncID="1" language="0">
              <map code="0x41" name="A"/>
              <map code="0x56" name="V"/>
              <map code="0x54" name="T"/>
              <map code="0x6f" name="o"/>
            </cmap_format_4>
            <cmap_format_4 platformID="1" platEncID="0" language="0">
              <map code="0x41" name="A"/>
            </cmap_format_4>
          </cmap>
          <GPOS><LookupList><Lookup index="0">
            <PairPos index="0" Format="1">
              <Coverage><Glyph value="A"/><Glyph value="V"/></Coverage>
              <ValueFormat1 value="4"/>
              <ValueFormat2 value="4"/>
              <PairSet index="0">
                <PairValueRecord index="0"><SecondGlyph value="V"/><Value1 XAdvance="-100"/><Value2 XAdvance="0"/></PairValueRecord>
              </PairSet>
              <PairSet index="1">
                <PairValueRecord index="0"><SecondGlyph value="A"/><Value1 XAdvance="0"/><Value2 XAdvance="50"/></PairValueRecord>
              </PairSet>
            </PairPos>
            <PairPos index="1" Format="2">
              <Coverage><Glyph value="T"/></Coverage>
              <ValueFormat1 value="4"/>
              <ValueFormat2 value="0"/>
              <ClassDef1><ClassDef glyph="T" class="1"/></ClassDef1>
              <ClassDef2><ClassDef glyph="o" class="1"/></ClassDef2>
              <Class1Record index="0"><Class2Record index="0"><Value1 XAdvance="0"/></Class2Record><Class2Record index="1"><Value1 XAdvance="0"/></Class2Record></Class1Record>
              <Class1Record index="1"><Class2Record index="0"><Value1 XAdvance="0"/></Class2Record><Class2Record index="1"><Value1 XAdvance="-80"/></Class2Record></Class1Record>
            </PairPos>
            <PairPos index="2" Format="3"/>
          </Lookup></LookupList></GPOS>
        </ttFont>
        """;

    /// <summary>
    /// The text and the compression mode must match, since Build reads the text in the form that
    /// the mode names: the XML dump for None, the token form for Super.
    /// </summary>
    private static KerningTable Table(PairAsset.Compression compression = PairAsset.Compression.None,
        string text = Dump)
    {
        var xml = DataAsset.Create<KerningXmlAsset>("dump-" + compression);
        xml.Text = text;
        var asset = DataAsset.Create<PairAsset>("pairs");
        asset.XMLFile = xml;
        asset.compression = compression;
        return KerningTable.Build(asset);
    }

    [Fact]
    public void Pair_sets_and_class_pairs_are_read_from_the_dump_and_the_compact_form_agrees()
    {
        KerningTable table = Table();
        Assert.Equal(-6.4f, table.GetKerningPair('A', 'V').XAdvance1, 3);
        Assert.Equal(3.2f, table.GetKerningPair('V', 'A').XAdvance2, 3);
        Assert.Equal(-5.12f, table.GetKerningPair('T', 'o').XAdvance1, 3);
        // Pairs are ordered, so o before T finds nothing although T before o exists. An unknown
        // pair or a negative code gives the default value instead of throwing.
        Assert.Equal(default, table.GetKerningPair('o', 'T'));
        Assert.Equal(default, table.GetKerningPair(-1, 'A'));
        // Only AV, VA and To carry an adjustment. The all-zero class records add no entries, and
        // the empty Format 3 table is passed over.
        Assert.Equal(3, table.Count);

        // Holds the same four glyphs with decimal codes, 65 for 0x41, and the same advances of
        // -100, 50 and -80, so both readers must yield equal pairs.
        const string compact = "2 3 4 65 A 86 V 84 T 111 o 1 1 65 A 0 2 1 2 A V 1 1 2 1 V -100 0 1 A 0 50 " +
            "2 2 0 1 T 2 0 1 o 1 0 2 2 0 0 2 0 -80";
        KerningTable tokens = Table(PairAsset.Compression.Super, compact);
        Assert.Equal(table.GetKerningPair('A', 'V'), tokens.GetKerningPair('A', 'V'));
        Assert.Equal(table.GetKerningPair('V', 'A'), tokens.GetKerningPair('V', 'A'));
        Assert.Equal(table.GetKerningPair('T', 'o'), tokens.GetKerningPair('T', 'o'));
    }

    /// <summary>
    /// The line total of -5.12 is given back in part: none for left, half (2.56) for centre, all
    /// (5.12) for right. Each character gets the same correction, so V goes from -10.24 to -7.68 or
    /// -5.12.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, new[] { 0f, -10.24f, -10.24f })]
    [InlineData(TextAnchor.MiddleCenter, new[] { 2.56f, -7.68f, -7.68f })]
    [InlineData(TextAnchor.LowerRight, new[] { 5.12f, -5.12f, -5.12f })]
    public void Centred_and_right_aligned_lines_shift_back_by_part_of_their_total(TextAnchor anchor,
        float[] expected)
    {
        // "AVA" at size 100, strength 1.6: V moves by 0.016 × −6.4 × 100; V widens what follows it by
        // 0.016 × 3.2 × 100, which moves nothing on this line but makes its total −5.12.
        KerningTable table = Table();
        float[] shifts = KernedText.ComputeShifts("AVA", table.GetKerningPair, 100f,
            KernedText.AlignmentFactor(anchor), 1.6f, richText: true);
        Assert.Equal(expected, shifts.Select(s => MathF.Round(s, 2)));
    }

    [Fact]
    public void Size_tags_set_the_size_in_force_and_each_line_starts_afresh()
    {
        KerningTable table = Table();
        float[] shifts = KernedText.ComputeShifts("A<size=50>V</size>A\nAV", table.GetKerningPair, 100f, 0f, 1.6f,
            richText: true);
        // V is at index 10. The pair A and V still kerns across the tag, at the size in force at
        // V: 0.016 × -6.4 × 50 = -5.12.
        int v = "A<size=50>".Length;
        Assert.Equal(-5.12f, shifts[v], 2);
        Assert.Equal(-5.12f, shifts[v + 1 + "</size>".Length], 2);
        // The new line does not inherit the -5.12, and its V is back at size 100, hence -10.24.
        Assert.Equal(0f, shifts["A<size=50>V</size>A\n".Length]);
        Assert.Equal(-10.24f, shifts[^1], 2);
        // Covers indexes 1 to 9, the characters of the opening tag, which hold a slot but take no
        // shift.
        Assert.All(shifts.AsSpan(1, "<size=50>".Length).ToArray(), s => Assert.Equal(0f, s));

        // Without kerning the line total is zero, so even full right alignment has nothing to give
        // back.
        float[] plain = KernedText.ComputeShifts("AVA", (_, _) => default, 100f, 1f, 1.6f, true);
        Assert.All(plain, s => Assert.Equal(0f, s));
    }
}
