using Engine.Objects;

namespace Ui.Toolkit;

/// <summary>A named target object of a switch; parameters refer to it by index.</summary>
[Serializable]
public sealed class StateSwitchTarget
{
    public string? name;
    public SceneObject? target;

    public StateSwitchTarget()
    {
    }

    public StateSwitchTarget(string? name, SceneObject? target)
    {
        this.name = name;
        this.target = target;
    }
}
