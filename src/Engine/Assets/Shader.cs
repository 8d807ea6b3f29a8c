namespace Engine.Assets;

/// <summary>A shader program as an asset: its name; the program itself belongs to a graphics backend.</summary>
public sealed class Shader : DataAsset
{
}
