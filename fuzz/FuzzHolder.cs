using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace Fuzz;

/// <summary>A component of the seed bundle's template, with values and references to other objects.</summary>
public class FuzzHolder : Component
{
    public int Count;
    public Quaternion Turn = Quaternion.Identity;
    public FuzzHolder? Partner;
    public SceneObject? Child;
    public Transform? Anchor;
    public Sprite? Icon;
    public FuzzSettings? Settings;
    public Mesh? Mesh;
}
