namespace Engine.Assets;

/// <summary>A named property of a material; the id is resolved once from the name.</summary>
[Serializable]
public abstract class MaterialProperty
{
    public string name = string.Empty;

    [NonSerialized]
    private int _id = -1;
    [NonSerialized]
    private string? _idName;

    public int Id
    {
        get
        {
            if (_id < 0 || !ReferenceEquals(_idName, name))
            {
                _id = Shader.PropertyToID(name);
                _idName = name;
            }

            return _id;
        }
    }
}
