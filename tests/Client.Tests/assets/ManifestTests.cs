/*
 * Checks how BuildManifest turns its JSON text into records found by bundle name, and how
 * BuildHashManifest compares manifest hashes. The tests parse the shared Text constant or a copy
 * changed by string replacement, so an edit to the constant must keep the replaced fragments as
 * they are.
 */
using Assets.Pipeline;
using Engine.Assets;

namespace Client.Tests.AssetBundles;

public class ManifestTests
{
    /// <summary>
    /// The three arrays run in parallel: the key, value and size at one index describe the same
    /// bundle. The first hash is in upper case, while the test looks for it in lower case.
    /// </summary>
    private const string Text = """
        {"_keys":["animals/common","ui/a"],
         "_values":[{"m_FileName":"animals/common_0123456789abcdef0123456789abcdef","m_Crc":77,
                     "m_Hash":"0123456789ABCDEF0123456789ABCDEF","m_Dependencies":[]},
                    {"m_FileName":"ui/a","m_Crc":0,"m_Hash":"","m_Dependencies":["animals/common"]}],
         "_sizes":[10,0]}
        """;

    [Fact]
    public void A_manifest_reads_records_by_name_and_answers_for_unlisted_names()
    {
        BuildManifest manifest = BuildManifest.Parse(Text);
        Assert.Equal(["animals/common", "ui/a"], manifest.BundleNames);
        Assert.Equal(77u, manifest.GetAssetBundleCrc("animals/common"));
        Assert.Equal(Hash128.Parse("0123456789abcdef0123456789abcdef"), manifest.GetAssetBundleHash("animals/common"));
        Assert.Equal(["animals/common"], manifest.GetAllDependencies("ui/a"));
        Assert.True(manifest.TryGetSize("animals/common", out int size));
        Assert.Equal(10, size);
        // A listed size of 0 counts as unknown, so the lookup fails although ui/a has a record.
        Assert.False(manifest.TryGetSize("ui/a", out _));

        Assert.False(manifest.TryGetDetails("nope", out BundleDetails none));
        Assert.Equal(string.Empty, none.FileName);
        Assert.Equal((0u, Hash128.Zero), (manifest.GetAssetBundleCrc("nope"), manifest.GetAssetBundleHash("nope")));
        Assert.Empty(manifest.GetAllDependencies("nope"));
    }

    [Fact]
    public void Sizes_of_another_length_are_dropped_and_a_name_twice_fails_the_read()
    {
        // One size for two keys drops the whole list, so even animals/common loses its 10.
        BuildManifest manifest = BuildManifest.Parse(Text.Replace("\"_sizes\":[10,0]", "\"_sizes\":[10]", StringComparison.Ordinal));
        Assert.False(manifest.TryGetSize("animals/common", out _));

        // The closing bracket limits the replacement to the key list; the ui/a file name is
        // followed by a comma and stays.
        string twice = Text.Replace("\"ui/a\"]", "\"animals/common\"]", StringComparison.Ordinal);
        Assert.Throws<InvalidDataException>(() => BuildManifest.Parse(twice));
    }

    [Fact]
    public void A_written_manifest_reads_back_the_same()
    {
        BuildManifest manifest = BuildManifest.Parse(Text);
        BuildManifest again = BuildManifest.Parse(manifest.ToJson());
        Assert.Equal(manifest.BundleNames, again.BundleNames);
        Assert.Equal(manifest.GetAssetBundleHash("animals/common"), again.GetAssetBundleHash("animals/common"));
        Assert.Contains("\"m_FileName\"", manifest.ToJson(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("  ")]
    public void A_hash_file_matches_the_computed_hash_whatever_its_case_and_line_ending(string trailer)
    {
        string computed = AssetBundleManifestUtils.GetManifestHash(Text);
        Assert.Equal(32, computed.Length);
        Assert.Equal(computed, computed.ToLowerInvariant());
        var fromUpper = new BuildHashManifest(computed.ToUpperInvariant() + trailer);
        var fromComputed = new BuildHashManifest(computed);
        Assert.Equal(fromComputed.Hash, fromUpper.Hash);
        Assert.True(fromUpper.Matches(fromComputed));
        // One added space is enough to give a different hash.
        Assert.False(fromUpper.Matches(new BuildHashManifest(AssetBundleManifestUtils.GetManifestHash(Text + " "))));
    }
}
