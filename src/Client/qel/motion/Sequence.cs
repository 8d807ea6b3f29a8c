using Engine.Assets;

namespace QEL.Motion;

/// <summary>Authored grouping of steps; nothing reads it while the game runs.</summary>
[Serializable]
public sealed class Sequence
{
    [SerializeReference]
    public List<Step?> steps = [];
}
