/*
 * Checks picture comparison at two levels: Compare and Half on pixels in memory, and Program.Main
 * on PNG files in a temporary folder. Screen draws the pictures, and the brightness of its widget
 * is what varies. For the file tests, Save puts half-size references in reference/job and
 * full-size pictures in new, then Run writes the tolerance table and calls Main, so saving must
 * come first. The exit code, the console text and the resulting files are then checked.
 */
using Engine.Assets;

namespace Pictures.Tests;

public sealed class CompareTests : IDisposable
{
    private const int Width = 40, Height = 20;
    private readonly string folder = Directory.CreateTempSubdirectory("pictures-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A gradient with a 4×4 "widget" at (10, 4) of the given brightness: at half size, 2×2 at (5, 2).
    private static Picture Screen(int widget)
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int at = (y * Width + x) * 4;
                // The gradient peaks at 39 * 5 = 195, so the cast loses nothing. Green is 255
                // minus red, so a widget going from 200 to 240 moves both channels by 40.
                byte value = x >= 10 && x < 14 && y >= 4 && y < 8 ? (byte)widget : (byte)(x * 5);
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (value, (byte)(255 - value), 40, 255);
            }
        }

        return new Picture(Width, Height, rgba);
    }

    /// <summary>
    /// The widget covers 16 of 800 pixels, which is 2%; a share of 1.9% allows only 15.2, so the
    /// same picture fails. A change of 40 passes a pixel tolerance of 40 and 41 does not, so both
    /// limits are inclusive.
    /// </summary>
    [Theory]
    [InlineData(200, 8, "2%", true)]   // unchanged
    [InlineData(205, 8, "0%", true)]   // within the pixel tolerance
    [InlineData(240, 8, "2%", true)]   // 16 of 800 pixels: exactly the share allowed
    [InlineData(240, 8, "1.9%", false)]
    [InlineData(240, 40, "0%", true)]
    [InlineData(241, 40, "0%", false)]
    public void A_picture_differs_when_more_pixels_changed_than_its_share(int widget, int pixel, string share, bool same)
    {
        Tolerance tolerance = ToleranceTable.Parse($"* {pixel} {share}").For("job/screen");

        Comparison comparison = PictureComparison.Compare(Screen(200), Screen(widget), tolerance);

        Assert.Equal(same, comparison.Same);
        Assert.Equal(Width * Height, comparison.Compared);
        Assert.Equal(Math.Abs(widget - 200), comparison.LargestDifference);
    }

    [Fact]
    public void An_ignored_region_is_not_compared()
    {
        // The region spans x 8 to 13 and y 4 to 8, which is 6 * 5 = 30 pixels and covers the whole
        // widget. With zero tolerance, one widget pixel still compared would fail.
        Tolerance tolerance = ToleranceTable.Parse("* 0 0% 8,4,6,5").For("job/screen");

        Comparison comparison = PictureComparison.Compare(Screen(200), Screen(0), tolerance);

        Assert.True(comparison.Same);
        Assert.Equal(Width * Height - 30, comparison.Compared);
    }

    [Fact]
    public void Pictures_of_different_sizes_differ()
    {
        var small = new Picture(Width, Height - 1, new byte[Width * (Height - 1) * 4]);

        // This tolerance accepts any change in any number of pixels, so only the size can make the
        // pictures differ.
        Comparison comparison = PictureComparison.Compare(Screen(200), small, new Tolerance(255, 1, []));

        Assert.True(comparison.SizeMismatch);
        Assert.False(comparison.Same);
    }

    [Fact]
    public void Half_size_is_the_mean_of_each_four_pixels()
    {
        // The odd third column has no partner and is dropped, so its 99s must not show. Red is 21
        // / 4 = 5.25 and gives 5, green is 41 / 4 = 10.25 and gives 10, and blue is 510 / 4 =
        // 127.5 and gives 128, so the mean is rounded, not cut off.
        var picture = new Picture(3, 2, [
            0, 10, 255, 255, 4, 10, 255, 255, 99, 99, 99, 99,
            8, 10, 0, 255, 9, 11, 0, 255, 99, 99, 99, 99]);

        Picture half = PictureComparison.Half(picture);

        Assert.Equal((1, 1), (half.Width, half.Height));
        Assert.Equal(new byte[] { 5, 10, 128, 255 }, half.Rgba);
    }

    private string Save(string path, Picture picture)
    {
        string file = Path.Combine(folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, PngImage.Encode(picture.Width, picture.Height, picture.Rgba));
        return file;
    }

    /// <summary>
    /// Console.Out is shared by the whole process, so the finally block puts it back even when Main
    /// throws.
    /// </summary>
    private int Run(string verb, out string output, params string[] names)
    {
        File.WriteAllText(Path.Combine(folder, "table.tsv"), "* 8 0%\n");
        var written = new StringWriter();
        TextWriter before = Console.Out;
        Console.SetOut(written);
        try
        {
            return Program.Main([verb, Path.Combine(folder, "table.tsv"), Path.Combine(folder, "reference"),
                Path.Combine(folder, "new"), "job", .. names]);
        }
        finally
        {
            Console.SetOut(before);
            output = written.ToString();
        }
    }

    [Fact]
    public void A_changed_widget_fails_naming_the_picture_with_its_changed_pixels_red_in_a_diff_beside_it()
    {
        // The reference is at half size and the new picture at full size, so Main has to halve the
        // new one first. The widget starts at even coordinates, so no halved pixel mixes widget
        // and gradient.
        Save("reference/job/same.png", PictureComparison.Half(Screen(200)));
        Save("new/same.png", Screen(203));
        Save("reference/job/changed.png", PictureComparison.Half(Screen(200)));
        Save("new/changed.png", Screen(90));

        Assert.Equal(1, Run("compare", out string output, "same", "changed"));

        // At half size the widget is 4 of 200 pixels, again 2%, and the table allows 0%.
        Assert.Contains("picture job/changed differs from its reference: 2% of pixels changed", output, StringComparison.Ordinal);
        Assert.DoesNotContain("job/same differs", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "new", "same.diff.png")));
        (int width, int height, byte[] diff) = PngImage.Decode(File.ReadAllBytes(Path.Combine(folder, "new", "changed.diff.png")));
        Assert.Equal((Width / 2, Height / 2), (width, height));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int at = (y * width + x) * 4;
                bool red = (diff[at], diff[at + 1], diff[at + 2]) == (255, 0, 0);
                Assert.Equal(x is 5 or 6 && y is 2 or 3, red);
            }
        }
    }

    [Fact]
    public void Renewing_replaces_only_the_references_that_differ_or_are_missing()
    {
        byte[] kept = File.ReadAllBytes(Save("reference/job/same.png", PictureComparison.Half(Screen(200))));
        Save("new/same.png", Screen(203));
        Save("reference/job/changed.png", PictureComparison.Half(Screen(200)));
        Save("new/changed.png", Screen(90));
        Save("new/added.png", Screen(10));

        Assert.Equal(1, Run("compare", out string before, "added"));
        Assert.Contains("no reference", before, StringComparison.Ordinal);
        Assert.Equal(0, Run("renew", out _, "same", "changed", "added"));

        // A brightness of 203 is within the tolerance of 8, so the old bytes must stay; a
        // rewritten file would hold 203.
        Assert.Equal(kept, File.ReadAllBytes(Path.Combine(folder, "reference", "job", "same.png")));
        Assert.Equal(Encoded(PictureComparison.Half(Screen(90))),
            File.ReadAllBytes(Path.Combine(folder, "reference", "job", "changed.png")));
        Assert.Equal(Encoded(PictureComparison.Half(Screen(10))),
            File.ReadAllBytes(Path.Combine(folder, "reference", "job", "added.png")));
        Assert.Equal(0, Run("compare", out _, "same", "changed", "added"));
    }

    private static byte[] Encoded(Picture picture) => PngImage.Encode(picture.Width, picture.Height, picture.Rgba);

    [Fact]
    public void A_missing_new_picture_fails_in_either_mode()
    {
        Save("reference/job/gone.png", PictureComparison.Half(Screen(200)));

        Assert.Equal(1, Run("compare", out string output, "gone"));
        Assert.Contains("picture job/gone: no new picture", output, StringComparison.Ordinal);
        Assert.Equal(1, Run("renew", out _, "gone"));
    }
}
