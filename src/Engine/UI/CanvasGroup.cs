using Engine.Assets;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies the graphics below it; when not interactable the buttons
/// below ignore input; when it does not block raycasts the graphics below are not hit by the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SerializeField]
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    [field: SerializeField]
    public bool Interactable { get; set; } = true;

    [field: SerializeField]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one have no effect below it.</summary>
    [field: SerializeField]
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Walks the groups from the object upward, stopping after one that ignores its parents.</summary>
    internal static bool AllowRaycasts(SceneObject start) => Walk(start, static g => g.BlocksRaycasts);

    internal static bool AllowInteraction(SceneObject start) => Walk(start, static g => g.Interactable);

    /// <summary>The alpha the groups from the object upward give it (the alpha it inherits).</summary>
    public static float CombinedAlpha(SceneObject start)
    {
        float alpha = 1f;
        for (SceneObject? o = start; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    private static bool Walk(SceneObject start, Func<CanvasGroup, bool> allows)
    {
        for (SceneObject? o = start; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (!allows(group))
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }
}
