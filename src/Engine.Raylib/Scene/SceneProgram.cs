using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Assets.Material;
using EngineShader = Engine.Assets.Shader;

namespace Engine.Raylib.Scene;

/// <summary>
/// One compiled program with its raylib material. Material, property-block and global values reach the uniforms of
/// the same name (floats and vectors); keywords reach the int uniforms named after them as 0 or 1.
/// </summary>
internal sealed unsafe class SceneProgram : IDisposable
{
    private static readonly string[] Flags = ["_ALPHATEST_ON", "_DETAIL_ON", "_UNLIT", "_XRAY"];
    private static readonly int CutoffId = EngineShader.PropertyToID("_Cutoff");
    private static readonly int DetailScaleId = EngineShader.PropertyToID("_DetailScale");
    private static readonly int TransparencyId = EngineShader.PropertyToID("_Transparency");
    private static readonly int ScaleId = EngineShader.PropertyToID("_Scale");
    // Environment keywords and the light a renderer may set for itself (reset so it never outlives its draw).
    private static readonly string[] EnvironmentFlags = ["_WIND_BEND", "_SNOW_TRACKS", "_BF_WATER", "_CLUB_NAME"];
    private static readonly int[] EnvironmentResets =
        [EngineShader.PropertyToID("_BFLightDir"), EngineShader.PropertyToID("_BFLightColor")];
    private static readonly int[] SplatOpacityIds =
        [EngineShader.PropertyToID("_BloodSplatOpacity1"), EngineShader.PropertyToID("_BloodSplatOpacity2"), EngineShader.PropertyToID("_BloodSplatOpacity3")];

    private readonly Dictionary<int, int> _locations = [];
    private readonly Dictionary<string, int> _namedLocations = new(StringComparer.Ordinal);
    private Raylib_cs.Shader _shader;
    private Raylib_cs.Material _material;

    /// <summary>The name compiles are logged under.</summary>
    public string Name { get; }

    public SceneProgram(string name, string vertex, string fragment, bool instanced)
    {
        Name = name;
        _shader = GpuPrograms.Compile(name, vertex, fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.LogError($"[RaylibScene] The scene shader {name} did not compile; drawing falls back to raylib's default.");
        }

        if (instanced)
        {
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader,
                "instanceTransform");
        }

        // The second material map is the detail texture.
        _shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib_cs.Raylib.GetShaderLocation(_shader, "_DetailTex");
        // The emission map slot carries the snow-track texture.
        _shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib_cs.Raylib.GetShaderLocation(_shader, "_SnowTracks");
        // Water reads its waves, caustics and foam through map slots nothing else draws with.
        _shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib_cs.Raylib.GetShaderLocation(_shader, "_BFWavesNormalTexture");
        _shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib_cs.Raylib.GetShaderLocation(_shader, "_BFCausticsTexture");
        _shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib_cs.Raylib.GetShaderLocation(_shader, "_BFFoamTexture");
        _shader.Locs[(int)ShaderLocationIndex.MapHeight] = Raylib_cs.Raylib.GetShaderLocation(_shader, "_BFFoamAttenuation");
        // And the club plate its name.
        _shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib_cs.Raylib.GetShaderLocation(_shader, "_BFClubFlagNameTexture");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public Raylib_cs.Material Material => _material;

    public Raylib_cs.Shader Shader => _shader;

    public void Bind(EngineMaterial material, MaterialPropertyBlock? block, ShaderGlobals globals)
    {
        foreach (int id in EnvironmentResets)
        {
            SetVector(id, Vector4.Zero);
        }

        foreach ((int id, Matrix4x4 value) in globals.Matrices)
        {
            SetMatrix(id, value);
        }

        foreach ((int id, float value) in globals.Floats)
        {
            SetFloat(id, value);
        }

        foreach ((int id, Vector4 value) in globals.Vectors)
        {
            SetVector(id, value);
        }

        SetFloat(CutoffId, 0.5f);
        SetFloat(DetailScaleId, 1f);
        // Uniforms outlive a draw: per-renderer values that only some renderers set start from their defaults.
        SetFloat(TransparencyId, 1f);
        SetFloat(ScaleId, 1f);
        foreach (int id in SplatOpacityIds)
        {
            SetFloat(id, 0f);
        }

        foreach (Assets.MaterialFloatProperty p in material.floats)
        {
            SetFloat(p.Id, p.value);
        }

        foreach (Assets.MaterialVectorProperty p in material.vectors)
        {
            SetVector(p.Id, p.value);
        }

        if (block is not null)
        {
            foreach ((int id, float value) in block.Floats)
            {
                SetFloat(id, value);
            }

            foreach ((int id, Vector4 value) in block.Vectors)
            {
                SetVector(id, value);
            }
        }

        foreach (string flag in Flags)
        {
            bool on = material.IsKeywordEnabled(flag)
                || (flag == "_ALPHATEST_ON" && material.renderMode == Assets.MaterialRenderMode.Cutout)
                || (flag == "_DETAIL_ON" && material.GetTexture("_DetailTex") is not null);
            SetInt(flag, on ? 1 : 0);
        }

        foreach (string flag in EnvironmentFlags)
        {
            SetInt(flag, material.IsKeywordEnabled(flag) ? 1 : 0);
        }
    }

    /// <summary>
    /// The globals' floats sent again after a <see cref="Bind"/> of the same material and block, leaving out those the
    /// material or block set, which win over the globals as they do in the bind.
    /// </summary>
    public void RebindGlobalFloats(EngineMaterial material, MaterialPropertyBlock? block, ShaderGlobals globals)
    {
        foreach ((int id, float value) in globals.Floats)
        {
            if (!SetsFloat(material, id) && block?.Floats.ContainsKey(id) != true)
            {
                SetFloat(id, value);
            }
        }
    }

    private static bool SetsFloat(EngineMaterial material, int id)
    {
        foreach (Assets.MaterialFloatProperty p in material.floats)
        {
            if (p.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    public void SetFloat(string name, float value) => SetFloat(EngineShader.PropertyToID(name), value);

    public void SetVector(string name, Vector4 value) => SetVector(EngineShader.PropertyToID(name), value);

    public void SetVector3(string name, Vector3 value)
    {
        int location = Location(EngineShader.PropertyToID(name));
        if (location >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            // The material owns its maps; the shader goes separately.
            Raylib_cs.Raylib.UnloadShader(_shader);
            _shader = default;
        }
    }

    public void SetFloat(int id, float value)
    {
        int location = Location(id);
        if (location >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Float);
        }
    }

    public void SetVector(int id, Vector4 value)
    {
        int location = Location(id);
        if (location >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Binds a texture to a unit of its own for the sampler of the property's name (left bound for the draw).</summary>
    public void BindTexture(int id, int slot, Raylib_cs.Texture2D texture)
    {
        int location = Location(id);
        if (location < 0)
        {
            return;
        }

        Rlgl.EnableShader(_shader.Id);
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture.Id);
        Raylib_cs.Raylib.SetShaderValue(_shader, location, slot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>An engine matrix (row vectors) as the column-vector uniform of its name.</summary>
    public void SetMatrix(int id, Matrix4x4 value)
    {
        int location = Location(id);
        if (location >= 0)
        {
            Raylib_cs.Raylib.SetShaderValueMatrix(_shader, location, Matrix4x4.Transpose(value));
        }
    }

    public void SetInt(string name, int value)
    {
        if (!_namedLocations.TryGetValue(name, out int location))
        {
            location = Raylib_cs.Raylib.GetShaderLocation(_shader, name);
            _namedLocations[name] = location;
        }

        if (location >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Int);
        }
    }

    /// <summary>The uniform's location for a property id (−1 when the program has none), asked of the driver once.</summary>
    public int LocationOf(int id) => Location(id);

    private int Location(int id)
    {
        if (!_locations.TryGetValue(id, out int location))
        {
            location = Raylib_cs.Raylib.GetShaderLocation(_shader, EngineShader.IdToName(id));
            _locations[id] = location;
        }

        return location;
    }
}
