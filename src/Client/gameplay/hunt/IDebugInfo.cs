namespace Gameplay.Hunt;

/// <summary>A driver that contributes a line to the development overlay.</summary>
public interface IDebugInfo
{
    void DrawGizmo(out string text);
}
