using Engine.Assets;

namespace QEL.Motion;

/// <summary>Parameter values handed to a motion that a step runs.</summary>
[Serializable]
public sealed class CopyMotionParameters
{
    [SerializeReference]
    public List<CopyParameterValue?> parameters = [];

    public void CopyTo(IParameterLibrary parameterLibrary, BaseMotion target)
    {
        if (parameters is null)
        {
            return;
        }

        foreach (CopyParameterValue? copy in parameters)
        {
            copy?.CopyTo(parameterLibrary, target);
        }
    }
}
