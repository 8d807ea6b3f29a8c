using System.Collections.Concurrent;
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A shader program as an asset: its name; the program itself belongs to a graphics backend. Property names
/// map to process-wide ids (resolve once, use the id afterwards); global properties belong to the current
/// runtime's <see cref="ShaderGlobals"/>.
/// </summary>
public sealed class Shader : DataAsset
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> NamesById = [];

    /// <summary>The lit surface shader the Raylib backend draws meshes with.</summary>
    public const string StandardLit = "Standard/Lit";

    /// <summary>
    /// Lit like <see cref="StandardLit"/> (vertex colour × texture × colour, alpha test, transparency, sun or the
    /// location's light, hemisphere ambient, fog) and nothing more: no dither fade, detail, wind, snow tracks, water,
    /// blood, shadows or x-ray. A cheaper program for pictures that need no more (the lobby's tour environments).
    /// </summary>
    public const string SimpleLit = "Standard/SimpleLit";

    /// <summary>Unlit, vertex colour × texture (particles, sky, cards).</summary>
    public const string Unlit = "Standard/Unlit";

    /// <summary>Material keyword of surfaces drawn without the depth test, so they show through what stands before them.</summary>
    public const string SeeThroughKeyword = "_SEE_THROUGH";

    [SerializeField]
    private string? _vertexSource;

    [SerializeField]
    private string? _fragmentSource;

    /// <summary>The program's GLSL, as the renderer compiles it (empty for a name without a program of its own).</summary>
    public string VertexSource => _vertexSource ?? string.Empty;

    public string FragmentSource => _fragmentSource ?? string.Empty;

    /// <summary>A shader asset named as the renderer knows the program, with its two GLSL sources.</summary>
    public static Shader FromSource(string name, string vertexSource, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(vertexSource);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        Shader shader = Create<Shader>(name);
        shader._vertexSource = vertexSource;
        shader._fragmentSource = fragmentSource;
        return shader;
    }

    /// <summary>The same id for the same name, for the life of the process.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Ids.GetOrAdd(name, static n =>
        {
            lock (NamesById)
            {
                NamesById.Add(n);
                return NamesById.Count - 1;
            }
        });
    }

    /// <summary>The name an id was made from; throws for an id no name produced.</summary>
    public static string IdToName(int id)
    {
        lock (NamesById)
        {
            return (uint)id < (uint)NamesById.Count
                ? NamesById[id]
                : throw new ArgumentOutOfRangeException(nameof(id), id, "No shader property has this id.");
        }
    }

    public static ShaderGlobals Globals => EngineRuntime.Current.Rendering.Globals;

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int id, float value) => Globals.SetFloat(id, value);

    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(PropertyToID(name), value);

    public static void SetGlobalVector(int id, Vector4 value) => Globals.SetVector(id, value);

    public static void SetGlobalColor(string name, Color value) =>
        Globals.SetVector(PropertyToID(name), new Vector4(value.R, value.G, value.B, value.A));

    public static void SetGlobalColor(int id, Color value) =>
        Globals.SetVector(id, new Vector4(value.R, value.G, value.B, value.A));

    public static void SetGlobalTexture(string name, Texture2D? value) => Globals.SetTexture(PropertyToID(name), value);

    public static void SetGlobalTexture(int id, Texture2D? value) => Globals.SetTexture(id, value);

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.SetMatrix(PropertyToID(name), value);

    public static void SetGlobalMatrix(int id, Matrix4x4 value) => Globals.SetMatrix(id, value);

    public static float GetGlobalFloat(string name) => Globals.GetFloat(PropertyToID(name));

    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(PropertyToID(name));

    public static void EnableKeyword(string keyword) =>
        Configuration.EngineFlags.Of(EngineRuntime.Current).EnableShaderKeyword(keyword);

    public static void DisableKeyword(string keyword) =>
        Configuration.EngineFlags.Of(EngineRuntime.Current).DisableShaderKeyword(keyword);

    public static bool IsKeywordEnabled(string keyword) =>
        Configuration.EngineFlags.Of(EngineRuntime.Current).IsShaderKeywordEnabled(keyword);
}
