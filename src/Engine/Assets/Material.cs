using System.Numerics;
using Engine.Mathematics;

namespace Engine.Assets;

/// <summary>
/// How a surface is drawn: a shader by name, a main texture ("_MainTex"), a tint ("_Color"), named float,
/// vector, colour, texture and matrix properties, and keywords (which the backend passes as uniform flags).
/// Lives in bundles as a data asset; matrices are run-time values only. Property names and their ids
/// (<see cref="Shader.PropertyToID"/>) are interchangeable.
/// </summary>
public sealed class Material : DataAsset
{
    public const string MainTextureName = "_MainTex";
    public const string ColorName = "_Color";

    public string shaderName = string.Empty;

    public Texture2D? mainTexture;

    public Color color = Color.White;

    public MaterialRenderMode renderMode = MaterialRenderMode.Opaque;

    /// <summary>Draw both faces (leaves, cards).</summary>
    public bool doubleSided;

    /// <summary>The shader keywords switched on, in the order they were first enabled.</summary>
    public List<string> shaderKeywords = [];

    /// <summary>Extra shader passes the material has (a render feature's pass draws materials that carry its tag).</summary>
    public List<string> passTags = [];

    public List<MaterialFloatProperty> floats = [];

    /// <summary>Vectors and colours (a colour is a vector of r, g, b, a).</summary>
    public List<MaterialVectorProperty> vectors = [];

    public List<MaterialTextureProperty> textures = [];

    [NonSerialized]
    private Dictionary<int, Matrix4x4>? _matrices;

    public Material()
    {
    }

    /// <summary>A copy of another material (its properties are copied, its textures shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        CopyPropertiesFromMaterial(source);
    }

    public Shader? Shader { get; set; }

    /// <summary>
    /// The shader name the scene backend draws it with: <see cref="shaderName"/>, else its shader asset's name, else
    /// the default program's (<see cref="Shader.StandardLit"/>). A UI graphic's material comes through
    /// <see cref="UI.Graphic.MaterialForRendering"/>, which always names its shader.
    /// </summary>
    public string ShaderNameInUse =>
        !string.IsNullOrEmpty(shaderName) ? shaderName
        : Shader is { Name.Length: > 0 } shader ? shader.Name : Shader.StandardLit;

    /// <summary>The main texture's tiling and offset ("_MainTex_ST": scale in x, y, offset in z, w).</summary>
    public const string MainTextureScaleOffsetName = "_MainTex_ST";

    /// <summary>
    /// Shifts the main texture in its coordinates (u right, v up, whole texture 0..1): a point of the surface shows
    /// the texture at its coordinate × <see cref="mainTextureScale"/> + this offset, repeating beyond 0..1.
    /// </summary>
    public Vector2 mainTextureOffset
    {
        get
        {
            Vector4 st = MainTextureScaleOffset;
            return new Vector2(st.Z, st.W);
        }

        set
        {
            Vector4 st = MainTextureScaleOffset;
            SetVector(MainTextureScaleOffsetName, new Vector4(st.X, st.Y, value.X, value.Y));
        }
    }

    /// <summary>How often the main texture repeats across the surface (1, 1 unless set).</summary>
    public Vector2 mainTextureScale
    {
        get
        {
            Vector4 st = MainTextureScaleOffset;
            return new Vector2(st.X, st.Y);
        }

        set
        {
            Vector4 st = MainTextureScaleOffset;
            SetVector(MainTextureScaleOffsetName, new Vector4(value.X, value.Y, st.Z, st.W));
        }
    }

    /// <summary>Tiling in x, y and offset in z, w; (1, 1, 0, 0) unless set.</summary>
    public Vector4 MainTextureScaleOffset =>
        TryGetVector(Shader.PropertyToID(MainTextureScaleOffsetName), out Vector4 st) ? st : new Vector4(1f, 1f, 0f, 0f);

    /// <summary>Raised by every change made through the setters; backends re-read uniforms when it moves.</summary>
    public int Version { get; private set; }

    public IEnumerable<KeyValuePair<int, Matrix4x4>> Matrices => _matrices ?? [];

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (!shaderKeywords.Contains(keyword))
        {
            shaderKeywords.Add(keyword);
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (shaderKeywords.Remove(keyword))
        {
            Version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => shaderKeywords.Contains(keyword);

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id) =>
        id == MainTextureId || id == ColorId || FindFloat(id) >= 0 || FindVector(id) >= 0 || FindTexture(id) >= 0
        || (_matrices?.ContainsKey(id) ?? false);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        int index = FindFloat(id);
        if (index >= 0)
        {
            floats[index].value = value;
        }
        else
        {
            floats.Add(new MaterialFloatProperty { name = Shader.IdToName(id), value = value });
        }

        Version++;
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    /// <summary>The float, or 0 when the material has none by that name.</summary>
    public float GetFloat(int id) => TryGetFloat(id, out float value) ? value : 0f;

    public bool TryGetFloat(int id, out float value)
    {
        int index = FindFloat(id);
        value = index >= 0 ? floats[index].value : 0f;
        return index >= 0;
    }

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value)
    {
        if (id == ColorId)
        {
            color = new Color(value.X, value.Y, value.Z, value.W);
        }
        else
        {
            int index = FindVector(id);
            if (index >= 0)
            {
                vectors[index].value = value;
            }
            else
            {
                vectors.Add(new MaterialVectorProperty { name = Shader.IdToName(id), value = value });
            }
        }

        Version++;
    }

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    /// <summary>The vector, or zero when the material has none by that name.</summary>
    public Vector4 GetVector(int id) => TryGetVector(id, out Vector4 value) ? value : Vector4.Zero;

    public bool TryGetVector(int id, out Vector4 value)
    {
        if (id == ColorId)
        {
            value = new Vector4(color.R, color.G, color.B, color.A);
            return true;
        }

        int index = FindVector(id);
        value = index >= 0 ? vectors[index].value : Vector4.Zero;
        return index >= 0;
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => SetVector(id, new Vector4(value.R, value.G, value.B, value.A));

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id)
    {
        Vector4 v = GetVector(id);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void SetTexture(string name, Texture2D? texture) => SetTexture(Shader.PropertyToID(name), texture);

    public void SetTexture(int id, Texture2D? texture)
    {
        if (id == MainTextureId)
        {
            mainTexture = texture;
        }
        else
        {
            int index = FindTexture(id);
            if (index >= 0)
            {
                textures[index].value = texture;
            }
            else
            {
                textures.Add(new MaterialTextureProperty { name = Shader.IdToName(id), value = texture });
            }
        }

        Version++;
    }

    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture2D? GetTexture(int id)
    {
        if (id == MainTextureId)
        {
            return mainTexture;
        }

        int index = FindTexture(id);
        return index >= 0 ? textures[index].value : null;
    }

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);

    public void SetMatrix(int id, Matrix4x4 value)
    {
        (_matrices ??= [])[id] = value;
        Version++;
    }

    public Matrix4x4 GetMatrix(string name) => GetMatrix(Shader.PropertyToID(name));

    /// <summary>The matrix, or the identity when the material has none by that name.</summary>
    public Matrix4x4 GetMatrix(int id) =>
        _matrices is not null && _matrices.TryGetValue(id, out Matrix4x4 value) ? value : Matrix4x4.Identity;

    /// <summary>Takes over every property, keyword and setting of another material.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shaderName = source.shaderName;
        Shader = source.Shader;
        mainTexture = source.mainTexture;
        color = source.color;
        renderMode = source.renderMode;
        doubleSided = source.doubleSided;
        shaderKeywords = [.. source.shaderKeywords];
        passTags = [.. source.passTags];
        floats = [.. source.floats.Select(f => new MaterialFloatProperty { name = f.name, value = f.value })];
        vectors = [.. source.vectors.Select(v => new MaterialVectorProperty { name = v.name, value = v.value })];
        textures = [.. source.textures.Select(t => new MaterialTextureProperty { name = t.name, value = t.value })];
        _matrices = source._matrices is null ? null : new Dictionary<int, Matrix4x4>(source._matrices);
        Version++;
    }

    internal static int MainTextureId { get; } = Shader.PropertyToID(MainTextureName);

    internal static int ColorId { get; } = Shader.PropertyToID(ColorName);

    private int FindFloat(int id)
    {
        for (int i = 0; i < floats.Count; i++)
        {
            if (floats[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int FindVector(int id)
    {
        for (int i = 0; i < vectors.Count; i++)
        {
            if (vectors[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int FindTexture(int id)
    {
        for (int i = 0; i < textures.Count; i++)
        {
            if (textures[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
