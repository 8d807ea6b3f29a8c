using System.Numerics;
using Assets.Code;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>
/// The snow's track texture: the animals' stamps queued on the "SnowTracks" layer are pressed into an image that
/// the snow surface's material samples through "_SnowTracks" and "_SnowTracks_ST". The stamps are pressed on the
/// CPU (red channel, deepest press kept), so the camera beside it stays off.
/// </summary>
[ExecutionOrder(20000)]
public sealed class SnowTracks : Component
{
    public static readonly int SnowTracksId = Shader.PropertyToID("_SnowTracks");
    public static readonly int SnowTracksStId = Shader.PropertyToID("_SnowTracks_ST");

    /// <summary>The snow surface whose material shows the tracks.</summary>
    public Renderer? snowTerrain;

    /// <summary>Half size of the covered area.</summary>
    public Vector3 extents;

    /// <summary>Width and height of the texture.</summary>
    public Vector2 textureResolution = new(1024f, 1024f);

    /// <summary>Drawn over the whole area to wipe the tracks (kept hidden).</summary>
    public MeshRenderer? clearer;

    /// <summary>The print the animals stamp (its bounds give the print's size) and its material.</summary>
    public Mesh? stampMesh;

    public Material? stampMaterial;

    [NonSerialized]
    private Service<HuntingSignalChannel> _signalsHandle;
    [NonSerialized]
    private HuntingSignalChannel? _subscribed;
    [NonSerialized]
    private Material? _material;
    [NonSerialized]
    private Texture2D? _texture;
    [NonSerialized]
    private Vector4 _st;

    public Texture2D? Texture => _texture;

    /// <summary>The hunting channel whose spawned animals get a track spawner; the session's unless set.</summary>
    public HuntingSignalChannel? Signals { get; set; }

    /// <summary>Stamps pressed so far.</summary>
    public int StampCount { get; private set; }

    /// <summary>Texture coordinates of a world point: (x, z) + (z, w) of the scale-offset, times its (x, y).</summary>
    public static Vector2 ToTextureCoordinates(Vector4 st, Vector3 world) =>
        new((world.X + st.Z) * st.X, (world.Z + st.W) * st.Y);

    /// <summary>The scale-offset of an area of the given half size around a centre.</summary>
    public static Vector4 ScaleOffset(Vector3 extents, Vector3 centre) =>
        new(0.5f / extents.X, 0.5f / extents.Z, extents.X - centre.X, extents.Z - centre.Z);

    protected override void Awake()
    {
        if (snowTerrain?.SharedMaterial is not { } material || extents.X <= 0f || extents.Z <= 0f)
        {
            return;
        }

        _material = material;
        int width = Math.Max(1, (int)textureResolution.X), height = Math.Max(1, (int)textureResolution.Y);
        _texture = new Texture2D(width, height, SceneObject.Name + "_tracks");
        _texture.Fill(new Color(0f, 0f, 0f, 1f));
        _st = ScaleOffset(extents, Transform.Position);
        material.SetVector(SnowTracksStId, _st);
        material.SetTexture(SnowTracksId, _texture);
        if (clearer is not null)
        {
            clearer.Transform.LocalScale = new Vector3(extents.X, 1f, extents.Z);
        }

        if (GetComponent<Camera>() is { } camera)
        {
            camera.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        _subscribed = Signals ?? _signalsHandle.Ref;
        _subscribed?.Get<AnimalSpawnedSignal>().AddListener(Attach);
    }

    protected override void OnDisable()
    {
        _subscribed?.Get<AnimalSpawnedSignal>().RemoveListener(Attach);
        _subscribed = null;
    }

    /// <summary>Gives an animal a spawner that stamps this location's print.</summary>
    public void Attach(Animal animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        AnimalSnowTrackSpawner spawner = animal.GetOrAddComponent<AnimalSnowTrackSpawner>();
        spawner.mesh ??= stampMesh;
        spawner.material ??= stampMaterial;
    }

    /// <summary>Wipes the tracks: one draw of the clearer over the area.</summary>
    public void ClearTracks()
    {
        if (clearer is { material: { } material } && clearer.GetComponent<MeshFilter>()?.mesh is { } mesh)
        {
            Runtime.Rendering.DrawMesh(mesh, material, clearer.Transform.LocalToWorldMatrix, clearer.SceneObject.Layer,
                Time.FrameCount);
        }
    }

    protected override void LateUpdate()
    {
        if (_texture is null)
        {
            return;
        }

        int layer = LayerMask.NameToLayer("SnowTracks");
        foreach (RenderWorld.OneFrameMesh item in Runtime.Rendering.OneFrameMeshes(Time.FrameCount))
        {
            if (item.Layer != layer)
            {
                continue;
            }

            if (clearer is not null && ReferenceEquals(item.Material, clearer.material))
            {
                _texture.Fill(new Color(0f, 0f, 0f, 1f));
                continue;
            }

            Matrix4x4 m = item.Matrix;
            float scale = new Vector3(m.M11, m.M12, m.M13).Length();
            Vector3 size = item.Mesh.Bounds.Extents;
            Stamp(m.Translation, MathF.Max(MathF.Max(size.X, size.Z) * scale, 0.01f));
        }
    }

    /// <summary>Presses one round print of the given radius (metres) at a world point.</summary>
    public void Stamp(Vector3 world, float radius)
    {
        if (_texture is null)
        {
            return;
        }

        Vector2 uv = ToTextureCoordinates(_st, world);
        int w = _texture.Width, h = _texture.Height;
        float cx = uv.X * w, cy = uv.Y * h;
        // At least a texel wide, so a small print on a coarse texture still shows.
        float rx = MathF.Max(radius * _st.X * w, 1f), ry = MathF.Max(radius * _st.Y * h, 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(cx - rx)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(cx + rx));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - ry)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(cy + ry));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d2 = (dx * dx) + (dy * dy);
                if (d2 >= 1f)
                {
                    continue;
                }

                byte depth = (byte)Math.Clamp((int)MathF.Round((1f - d2) * 255f), 0, 255);
                if (depth > _texture.GetPixel(x, y).R)
                {
                    _texture.SetPixel(x, y, depth, 0, 0, 255);
                }
            }
        }

        StampCount++;
    }

    protected override void OnDestroy()
    {
        if (_texture is not null)
        {
            if (_material is not null && ReferenceEquals(_material.GetTexture(SnowTracksId), _texture))
            {
                _material.SetTexture(SnowTracksId, null);
            }

            Destroy(_texture);
            _texture = null;
        }
    }
}
