using System.Reflection;

namespace QEL.Localization.Utils;

/// <summary>Read-only text assets shipped inside the application, found by path without extension.</summary>
public interface IBuiltInResources
{
    /// <summary>The asset's bytes, or null when there is none at the path.</summary>
    byte[]? TryLoad(string path);

    /// <summary>Every asset directly inside the folder, by path, in path order.</summary>
    IReadOnlyList<KeyValuePair<string, byte[]>> LoadAll(string folder);
}

/// <summary>The client's embedded resources; a resource's logical name is its path ("QEL/Localization/...").</summary>
public sealed class EmbeddedBuiltInResources : IBuiltInResources
{
    private readonly Assembly _assembly;

    public EmbeddedBuiltInResources(Assembly? assembly = null)
    {
        _assembly = assembly ?? typeof(EmbeddedBuiltInResources).Assembly;
    }

    public static EmbeddedBuiltInResources Client { get; } = new();

    public byte[]? TryLoad(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using Stream? stream = _assembly.GetManifestResourceStream(path);
        if (stream is null)
        {
            return null;
        }

        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public IReadOnlyList<KeyValuePair<string, byte[]>> LoadAll(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string prefix = folder.TrimEnd('/') + "/";
        var found = new List<KeyValuePair<string, byte[]>>();
        foreach (string name in _assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.IndexOf('/', prefix.Length) < 0 &&
                TryLoad(name) is { } bytes)
            {
                found.Add(new KeyValuePair<string, byte[]>(name, bytes));
            }
        }

        return found;
    }
}
