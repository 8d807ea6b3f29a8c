using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Copies pre-placed in the editor that start in a pool: a template and its ready copies.</summary>
[Serializable]
public sealed class InitialElementData
{
    public RectTransform? template;
    public List<RectTransform?> elements = [];
}
