using System.Globalization;
using Engine.Assets;

namespace Pictures;

/// <summary>
/// <c>Pictures compare|renew TABLE REFERENCES FOLDER JOB NAME...</c>: each picture FOLDER/NAME.png of CI job JOB,
/// at half size, against its reference REFERENCES/JOB/NAME.png (kept at half size), within its tolerance in TABLE
/// (regions in the reference's pixels). <c>compare</c> writes FOLDER/NAME.diff.png beside each picture that differs
/// and exits 1 naming it; <c>renew</c> writes the reference of each picture that differs or has none and keeps the
/// rest, so a renewal changes only those files.
/// </summary>
internal static class Program
{
    private const string Usage = "usage: Pictures compare|renew TABLE REFERENCES FOLDER JOB NAME...\n"
        + "       Pictures moving PIXEL SHARE JOB FOLDER OTHER NAME...";

    public static int Main(string[] args)
    {
        if (args.Length >= 6 && args[0] == "moving")
        {
            return Moving(args);
        }

        if (args.Length < 6 || args[0] is not ("compare" or "renew"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        bool renew = args[0] == "renew";
        ToleranceTable table;
        try
        {
            table = ToleranceTable.Parse(File.ReadAllText(args[1]), args[1]);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        string job = args[4];
        int failed = 0;
        foreach (string name in args.Skip(5))
        {
            if (!Check(table, args[2], args[3], job, name, renew))
            {
                failed++;
            }
        }

        return failed == 0 ? 0 : 1;
    }

    // One picture: its line, and false when it fails the comparison.
    private static bool Check(ToleranceTable table, string references, string folder, string job, string name, bool renew)
    {
        string key = $"{job}/{name}";
        string actualFile = Path.Combine(folder, name + ".png");
        string referenceFile = Path.Combine(references, job, name + ".png");
        if (!File.Exists(actualFile))
        {
            Console.WriteLine($"picture {key}: no new picture {actualFile}");
            return false;
        }

        Picture actual;
        Picture? reference = null;
        try
        {
            actual = PictureComparison.Half(Read(actualFile));
            if (File.Exists(referenceFile))
            {
                reference = Read(referenceFile);
            }
        }
        catch (InvalidDataException e)
        {
            Console.WriteLine($"picture {key}: {e.Message}");
            return false;
        }

        if (reference is null)
        {
            if (renew)
            {
                Write(actual, referenceFile);
                Console.WriteLine($"picture {key}: reference added");
                return true;
            }

            Console.WriteLine($"picture {key}: no reference {referenceFile} (`bash .ci/run --renew {job}` adds it)");
            return false;
        }

        Tolerance tolerance = table.For(key);
        Comparison comparison = PictureComparison.Compare(reference, actual, tolerance);
        string found = Describe(comparison, reference, actual);
        if (comparison.Same)
        {
            Console.WriteLine($"picture {key}: as its reference ({found})");
            return true;
        }

        if (renew)
        {
            Write(actual, referenceFile);
            Console.WriteLine($"picture {key}: reference renewed ({found})");
            return true;
        }

        string diffFile = Path.Combine(folder, name + ".diff.png");
        Write(PictureComparison.Diff(reference, actual, tolerance), diffFile);
        Console.WriteLine($"picture {key} differs from its reference: {found}; changed pixels in red in {diffFile}");
        return false;
    }

    // `moving PIXEL SHARE JOB FOLDER OTHER NAME...`: a table row for each picture NAME.png of two runs of job JOB
    // whose half-size pictures differ by more than PIXEL somewhere, leaving out the regions that moved.
    private static int Moving(string[] args)
    {
        if (!int.TryParse(args[1], out int pixel) || pixel is < 0 or > 255)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        foreach (string name in args.Skip(6))
        {
            Picture a = PictureComparison.Half(Read(Path.Combine(args[4], name + ".png")));
            Picture b = PictureComparison.Half(Read(Path.Combine(args[5], name + ".png")));
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.Error.WriteLine($"{args[3]}/{name}: the two pictures are not the same size");
                return 1;
            }

            List<Region> regions = MovingRegions.Find(a, b, pixel, block: 8);
            if (regions.Count > 0)
            {
                Console.WriteLine($"{args[3]}/{name}\t{pixel}\t{args[2]}\t"
                    + string.Join(' ', regions.Select(r => $"{r.X},{r.Y},{r.Width},{r.Height}")));
            }
        }

        return 0;
    }

    private static string Describe(Comparison comparison, Picture reference, Picture actual)
    {
        if (comparison.SizeMismatch)
        {
            return $"{actual.Width}×{actual.Height} against the reference's {reference.Width}×{reference.Height}";
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"{comparison.Share * 100:0.###}% of pixels changed by more than {comparison.Tolerance.PixelTolerance}, "
            + $"allowed {comparison.Tolerance.MaxShare * 100:0.###}%; largest difference {comparison.LargestDifference}");
    }

    private static Picture Read(string file)
    {
        (int width, int height, byte[] rgba) = PngImage.Decode(File.ReadAllBytes(file), file);
        return new Picture(width, height, rgba);
    }

    private static void Write(Picture picture, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, PngImage.Encode(picture.Width, picture.Height, picture.Rgba));
    }
}
