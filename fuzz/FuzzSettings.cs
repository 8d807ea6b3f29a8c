using System.Numerics;
using Engine.Assets;

namespace Fuzz;

/// <summary>Settings of the seed bundle: a data asset with a field of each kind its documents hold.</summary>
public class FuzzSettings : DataAsset
{
    public float Gravity;
    public string Label = string.Empty;
    public Vector3 Offset;
    public List<int> Levels = [];
    public Sprite? Icon;
}
