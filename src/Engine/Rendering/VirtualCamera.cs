namespace Engine.Rendering;

/// <summary>
/// A place the rendering camera can be: its transform gives the pose, <see cref="Lens"/> the size of the view.
/// It draws nothing; a <see cref="CameraBrain"/> of the same scene moves its camera to the live one. A virtual
/// camera is live while it is active and enabled; among the live ones the highest <see cref="Priority"/> wins and,
/// at equal priority, the one activated last.
/// </summary>
public sealed class VirtualCamera : Engine.Objects.Component
{
    public LensSettings Lens = LensSettings.Default;

    public int Priority = 10;

    /// <summary>When it last went live, in the runtime's count of activations; 0 while not live.</summary>
    internal long ActivationOrder { get; set; }

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
