namespace Engine.Assets;

/// <summary>
/// Checks for names that become URLs or file paths: bundle names, bundle file names and cache keys.
/// A safe name is relative, uses only letters, digits and "_-.", with "/" between non-empty segments,
/// and has no "." or ".." segment, so it can never leave the folder it is joined to.
/// </summary>
public static class BundlePath
{
    public const int MaxLength = 256;

    public static bool IsSafeRelativeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength)
        {
            return false;
        }

        int segmentStart = 0;
        for (int i = 0; i <= name.Length; i++)
        {
            if (i == name.Length || name[i] == '/')
            {
                ReadOnlySpan<char> segment = name.AsSpan(segmentStart, i - segmentStart);
                if (segment.Length == 0 || segment is "." || segment is "..")
                {
                    return false;
                }

                segmentStart = i + 1;
                continue;
            }

            if (!IsSafeChar(name[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Throws <see cref="ArgumentException"/> for a name that <see cref="IsSafeRelativeName"/> rejects.</summary>
    public static string EnsureSafe(string? name, string what = "name")
    {
        if (!IsSafeRelativeName(name))
        {
            throw new ArgumentException($"Unsafe {what} \"{name}\": expected a relative name of letters, digits, "
                + "'_', '-', '.', '@' and '/' separators, without '.' or '..' segments.");
        }

        return name!;
    }

    /// <summary>
    /// Joins a base (URL or folder) and a safe relative name with one "/" between them. A name that is
    /// absolute, has a scheme or climbs out is refused rather than allowed to replace the base.
    /// </summary>
    public static string Join(string basePart, string relative)
    {
        ArgumentNullException.ThrowIfNull(basePart);
        EnsureSafe(relative, "path");
        if (basePart.Length == 0)
        {
            return relative;
        }

        return basePart.EndsWith('/') || basePart.EndsWith('\\') ? basePart + relative : basePart + "/" + relative;
    }

    private static bool IsSafeChar(char c) =>
        c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-' or '.' or '@';
}
