using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A component that draws its object with a material; the drawing itself belongs to a graphics backend. It
/// registers with the runtime's <see cref="RenderWorld"/> while active and enabled; a camera draws it when the
/// camera's culling mask holds the object's layer and its <see cref="Bounds"/> meet the view.
/// Subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public class Renderer : Component
{
    public Material? material;

    /// <summary>Faded out by the lit shader's screen-door dither: 0 shown, 1 gone ("_DitherFade").</summary>
    public float ditherFade;

    /// <summary>Whether shadow textures darken it (an animal never shadows itself).</summary>
    public bool receiveShadows = true;

    /// <summary>
    /// Order among the sprites and world texts: a higher order is drawn later (over a lower one whatever their
    /// distance); within one order the farther is drawn first.
    /// </summary>
    public int sortingOrder;

    /// <summary>Where reflection probes are sampled from instead of the bounds' centre (none: the centre).</summary>
    [NonSerialized]
    public Objects.Transform? probeAnchor;

    [NonSerialized]
    private MaterialPropertyBlock? _block;

    public Material? Material
    {
        get => material;
        set => material = value;
    }

    public Material? SharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>Every material it draws with (today its one <see cref="SharedMaterial"/>, none without one).</summary>
    public IReadOnlyList<Material> SharedMaterials => material is null ? [] : [material];

    /// <summary>Baked-lighting record of the renderer: carried and copied, read by nothing that draws.</summary>
    public LightmapSettings Lightmap { get; set; } = LightmapSettings.None;

    /// <summary>The world-space box around what it draws.</summary>
    public virtual Bounds Bounds => new(Transform.Position, System.Numerics.Vector3.Zero);

    public int Layer => SceneObject.Layer;

    /// <summary>Per-renderer overrides of the material's values, or null.</summary>
    public MaterialPropertyBlock? PropertyBlock => _block;

    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Copies the block's values onto this renderer (null removes them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block = null;
            return;
        }

        (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Fills the block with this renderer's overrides (empties it when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (_block is null)
        {
            block.Clear();
        }
        else
        {
            block.CopyFrom(_block);
        }
    }

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
