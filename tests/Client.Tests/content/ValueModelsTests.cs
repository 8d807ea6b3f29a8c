/*
 * Tests the small value types used throughout the content models: integer, long and generic
 * ranges, date records, and references to an asset in a bundle. Range tests cover printing,
 * reading and arithmetic; reference tests cover equality, validity and the tracing span that an
 * entry can carry while it loads. The span test is the only one where the order of calls matters,
 * because the entry remembers its parent span and the started span between calls.
 */
using Content.Model;
using Core.Logging;

namespace Client.Tests.Content;

public class ValueModelsTests
{
    /// <summary>
    /// The int range prints its ends with a dash and shortens equal ends to one number, while the
    /// long range uses braces and does not shorten. With negative ends the dash and the sign meet,
    /// as in "-4--1", so the text is not suited for parsing back.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "3", "{3,3}")]
    [InlineData(2, 7, "2-7", "{2,7}")]
    [InlineData(-4, -1, "-4--1", "{-4,-1}")]
    public void Ranges_print_as_one_value_or_as_their_ends(int min, int max, string text, string longText)
    {
        Assert.Equal(text, new RangeModel(min, max).ToString());
        Assert.Equal(longText, new LongRangeModel(min, max).ToString());
    }

    /// <summary>
    /// An absent maximum reads as 0, even when that puts it below the minimum, and an absent kind
    /// reads as INCLUSIVE. The kind may be given by name or by number, where 2 is INCLUSIVE_LEFT.
    /// </summary>
    [Theory]
    [InlineData("{\"min\":5}", 5, 0, RangeType.INCLUSIVE)]
    [InlineData("{\"min\":1,\"max\":5,\"rangeType\":\"EXCLUSIVE\"}", 1, 5, RangeType.EXCLUSIVE)]
    [InlineData("{\"min\":1,\"max\":5,\"rangeType\":2}", 1, 5, RangeType.INCLUSIVE_LEFT)]
    public void Ranges_read_their_ends_and_kind(string json, int min, int max, RangeType type)
    {
        var range = ContentContainersTests.Read<RangeModel>(json);
        var longRange = ContentContainersTests.Read<LongRangeModel>(json);

        Assert.Equal((min, max, type), (range.Min, range.Max, range.RangeType));
        Assert.Equal((min, max, type), ((int)longRange.Min, (int)longRange.Max, longRange.RangeType));
    }

    [Fact]
    public void Both_ends_count_whatever_the_kind_and_arithmetic_resets_the_kind()
    {
        var range = ContentContainersTests.Read<RangeModel>("{\"min\":2,\"max\":7,\"rangeType\":\"INCLUSIVE_LEFT\"}");
        var exclusive =
            ContentContainersTests.Read<LongRangeModel>("{\"min\":1,\"max\":5,\"rangeType\":\"EXCLUSIVE\"}");

        // Arithmetic works on each end separately: 2 to 7 becomes 6 to 21 when tripled, 3 to 9
        // after adding 1 to 2, and 12 to 17 after adding 10. The results are INCLUSIVE although
        // the source was INCLUSIVE_LEFT.
        RangeModel tripled = range.Multiply(3);
        RangeModel sum = range + new RangeModel(1, 2);
        RangeModel shifted = range + 10;
        LongRangeModel longShifted = exclusive + 5_000_000_000L;

        Assert.Equal((6, 21, RangeType.INCLUSIVE), (tripled.Min, tripled.Max, tripled.RangeType));
        Assert.Equal((3, 9, RangeType.INCLUSIVE), (sum.Min, sum.Max, sum.RangeType));
        Assert.Equal((12, 17), (shifted.Min, shifted.Max));
        Assert.Equal((5_000_000_001L, 5_000_000_005L), (longShifted.Min, longShifted.Max));
        // The kind is stored but not consulted by IsInRange: an EXCLUSIVE range from 1 to 5 still
        // contains both 1 and 5.
        Assert.True(exclusive.IsInRange(1) && exclusive.IsInRange(5));
        Assert.False(exclusive.IsInRange(0) || exclusive.IsInRange(6));
        Assert.True(range.IsInRange(2) && range.IsInRange(7) && !range.IsInRange(8));
        // The ends are not swapped for a negative factor, so the minimum becomes -2 and the
        // maximum -7. IsInRange cannot be expected to work on such a result.
        Assert.Equal((-2, -7), (range.Multiply(-1).Min, range.Multiply(-1).Max));
    }

    [Fact]
    public void Generic_ranges_read_their_kind_from_type_and_date_records_keep_absent_ends()
    {
        // Both keys are given with different kinds. The generic range takes "type", unlike the int
        // and long ranges above, which take "rangeType".
        var generic = ContentContainersTests.Read<GenericRangeModel<float>>(
            "{\"min\":0.5,\"max\":2,\"type\":\"EXCLUSIVE\",\"rangeType\":\"INCLUSIVE_LEFT\"}");
        var nullable = ContentContainersTests.Read<NullableGenericRangeModel<int?>>("{\"max\":4}");
        var condition = ContentContainersTests.Read<DateConditionModel>("{\"start\":1000}");
        var dates = ContentContainersTests.Read<DateRangeModel>("{\"start\":1000,\"end\":2000}");

        Assert.Equal((0.5f, 2f, RangeType.EXCLUSIVE), (generic.Min, generic.Max, generic.Type));
        Assert.Equal((null, 4), (nullable.Min, nullable.Max));
        // A missing end stays null here, so an open-ended condition differs from one that ends at
        // 0.
        Assert.Equal((1000L, (long?)null), (condition.Start, condition.End));
        Assert.Equal((1000L, 2000L), (dates.Start, dates.End));
    }

    [Fact]
    public void Asset_references_compare_by_both_names_only()
    {
        var read = ContentContainersTests.Read<AssetBundleEntryModel>("{\"bundleName\":\"b\",\"assetName\":\"a\"}");
        var same = ContentContainersTests.Read<AssetBundleEntryModel>("{\"bundleName\":\"b\",\"assetName\":\"a\"}");
        var noAsset = ContentContainersTests.Read<AssetBundleEntryModel>("{\"bundleName\":\"b\"}");
        AssetBundleEntryModel converted = new SerializableAssetBundleEntryModel("b", "a");

        Assert.Equal("b/a", read.FullPath);
        Assert.Equal("b:a", read.ToString());
        Assert.True(read.IsValid());
        Assert.True(read.Equals(same));
        Assert.Equal(read.GetHashCode(), same.GetHashCode());
        Assert.True(read.Equals(converted));
        Assert.False(noAsset.IsValid());
        // An asset name missing from the JSON reads as a blank string and not as null.
        Assert.Equal("", noAsset.AssetName);
        // Can be called on a null reference and answers false, which spares callers a separate
        // null check.
        Assert.False(((AssetBundleEntryModel?)null).IsValid());
        Assert.False(read.Equals(new AssetBundleEntryModel("B", "a")));

        var absent = new AssetBundleEntryModel(null, null);
        Assert.True(absent.IsEmpty());
        Assert.False(absent.IsValid());
        Assert.True(absent.Equals(new AssetBundleEntryModel(null, null)));

        var derived = new DerivedEntry("b", "a");
        // The cast selects the overload. The typed Equals compares the two names and accepts a
        // subclass, while the object version on the next line also requires the same runtime type.
        Assert.True(read.Equals((AssetBundleEntryModel)derived));
        Assert.False(read.Equals((object)derived));
    }

    /// <summary>
    /// A span is started only while a parent is set. The test goes through three stages: a start
    /// under a parent, a start with the parent cleared, and an explicit finish.
    /// </summary>
    [Fact]
    public void Tracking_starts_under_the_callers_span_and_without_one_ends_what_was_left()
    {
        var entry = new AssetBundleEntryModel("bundle", "asset");
        TracingSpan parent = TracingSpan.StartTransaction("load-hunt");

        entry.SetParentTrackingSpan(parent);
        var started = (TracingSpan)entry.StartTracking()!;
        entry.SetParentTrackingSpan(null);
        // With no parent there is nothing to start, so the call returns null. By then the span
        // from the first start must be finished and forgotten, otherwise it would stay open for
        // good.
        ITracingSpan? second = entry.StartTracking();

        Assert.Equal("asset-bundle-entry-loading", started.Operation);
        Assert.Same(parent, started.Parent);
        Assert.Equal("asset", started.GetTag("asset_name"));
        Assert.Equal("bundle", started.GetTag("bundle_name"));
        Assert.Null(second);
        Assert.True(started.IsFinished);
        Assert.Null(entry.StartedTrackingSpan());

        entry.SetParentTrackingSpan(parent);
        var third = (TracingSpan)entry.StartTracking()!;
        entry.FinishTracking();
        Assert.True(third.IsFinished);
        // The parent was set before the third start and never cleared by the test, yet no new span
        // begins. Finishing therefore drops the parent too, and each load has to set it again.
        Assert.Null(entry.StartTracking());
        // Counts the first and third spans only; the two starts that returned null must not have
        // added children.
        Assert.Equal(2, parent.Children.Count);
    }

    /// <summary>
    /// Adds nothing to the base class, so its runtime type is the only thing that can make the
    /// object comparison fail.
    /// </summary>
    private sealed class DerivedEntry(string bundle, string asset) : AssetBundleEntryModel(bundle, asset);
}
