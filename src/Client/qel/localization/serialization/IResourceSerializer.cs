namespace QEL.Localization.Serialization;

/// <summary>Turns the library's values into bytes and back.</summary>
public interface IResourceSerializer
{
    byte[] Serialize<T>(T value);

    /// <summary>False with the empty value when the bytes do not hold a T.</summary>
    bool TryDeserialize<T>(byte[] bytes, out T value);

    T Deserialize<T>(byte[] bytes);
}

/// <summary>Brings a cached value up to date with a downloaded one.</summary>
public interface IResourcePatcher<T>
{
    bool TryPatch(T patch, T cached, out T patched);
}
