namespace Engine.UI.Immediate;

/// <summary>
/// A component that implements this is called on every GUI pass (after the canvases are drawn, once a frame) while
/// it is enabled and its object is active in the hierarchy, in the order the drawers were enabled.
/// </summary>
public interface IImmediateGuiDrawer
{
    void OnImmediateGui(ImmediateGui gui);
}
