/*
 * Ties a parameter name to the path of the object it binds.
 */
namespace QEL.Motion;

[Serializable]
public sealed class MotionPreviewParameter
{
    public string? name;
    public string? path;
}
