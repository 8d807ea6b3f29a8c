using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Run-time shader values by property id: floats, vectors (and colours), textures and matrices.</summary>
public class ShaderPropertySet
{
    private readonly Dictionary<int, float> _floats = [];
    private readonly Dictionary<int, Vector4> _vectors = [];
    private readonly Dictionary<int, Texture2D?> _textures = [];
    private readonly Dictionary<int, Matrix4x4> _matrices = [];

    public bool IsEmpty => _floats.Count == 0 && _vectors.Count == 0 && _textures.Count == 0 && _matrices.Count == 0;

    /// <summary>Raised by every change; backends re-read the values when it moves.</summary>
    public int Version { get; private set; }

    public ShaderValues<float> Floats => new(_floats);

    public ShaderValues<Vector4> Vectors => new(_vectors);

    public ShaderValues<Texture2D?> Textures => new(_textures);

    public ShaderValues<Matrix4x4> Matrices => new(_matrices);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        Version++;
    }

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value)
    {
        _vectors[id] = value;
        Version++;
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => SetVector(id, new Vector4(value.R, value.G, value.B, value.A));

    public void SetTexture(string name, Texture2D? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture2D? value)
    {
        _textures[id] = value;
        Version++;
    }

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);

    public void SetMatrix(int id, Matrix4x4 value)
    {
        _matrices[id] = value;
        Version++;
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public bool TryGetFloat(int id, out float value) => _floats.TryGetValue(id, out value);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => _vectors.GetValueOrDefault(id);

    public bool TryGetVector(int id, out Vector4 value) => _vectors.TryGetValue(id, out value);

    public Color GetColor(int id)
    {
        Vector4 v = GetVector(id);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public Texture2D? GetTexture(int id) => _textures.GetValueOrDefault(id);

    public Matrix4x4 GetMatrix(int id) => _matrices.TryGetValue(id, out Matrix4x4 m) ? m : Matrix4x4.Identity;

    public bool HasProperty(int id) =>
        _floats.ContainsKey(id) || _vectors.ContainsKey(id) || _textures.ContainsKey(id) || _matrices.ContainsKey(id);

    public void Clear()
    {
        _floats.Clear();
        _vectors.Clear();
        _textures.Clear();
        _matrices.Clear();
        Version++;
    }

    /// <summary>Makes this set hold exactly the values of another.</summary>
    public void CopyFrom(ShaderPropertySet other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return;
        }

        Clear();
        foreach ((int id, float v) in other._floats)
        {
            _floats[id] = v;
        }

        foreach ((int id, Vector4 v) in other._vectors)
        {
            _vectors[id] = v;
        }

        foreach ((int id, Texture2D? v) in other._textures)
        {
            _textures[id] = v;
        }

        foreach ((int id, Matrix4x4 v) in other._matrices)
        {
            _matrices[id] = v;
        }
    }
}

/// <summary>
/// A read-only view of one kind of a set's values whose foreach takes the dictionary's own struct enumerator: every
/// draw binds them, and an interface enumerator would be an allocation each time.
/// </summary>
public readonly struct ShaderValues<T> : IReadOnlyDictionary<int, T>
{
    private readonly Dictionary<int, T> _values;

    internal ShaderValues(Dictionary<int, T> values) => _values = values;

    public int Count => _values.Count;

    public T this[int key] => _values[key];

    public IEnumerable<int> Keys => _values.Keys;

    public IEnumerable<T> Values => _values.Values;

    public bool ContainsKey(int key) => _values.ContainsKey(key);

    public bool TryGetValue(int key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T value) =>
        _values.TryGetValue(key, out value);

    public Dictionary<int, T>.Enumerator GetEnumerator() => _values.GetEnumerator();

    IEnumerator<KeyValuePair<int, T>> IEnumerable<KeyValuePair<int, T>>.GetEnumerator() => _values.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _values.GetEnumerator();
}

/// <summary>
/// Per-renderer values that override its material's without copying the material (set with
/// <see cref="Renderer.SetPropertyBlock"/>, which copies the block).
/// </summary>
public sealed class MaterialPropertyBlock : ShaderPropertySet
{
}

/// <summary>Global shader values of one runtime: every material sees them unless it sets its own.</summary>
public sealed class ShaderGlobals : ShaderPropertySet
{
}
