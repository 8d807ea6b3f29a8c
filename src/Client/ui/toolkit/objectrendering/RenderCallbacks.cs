/*
 * Changes a render target's local pose for the length of one render. The base component registers
 * itself with the RenderedImage on its own object, which passes its callbacks along with each
 * render request. Each subclass stores the target's current values in BeforeRender, writes its
 * own, and puts the stored ones back in AfterRender. The calls must therefore come in pairs for
 * the same target, because a second BeforeRender overwrites what was stored.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>A render callback that, while enabled, runs around every render of the rendered image on its object.</summary>
public abstract class ObjectRendererCallbackComponent : Component, ObjectRendererCallback
{
    private RenderedImage? _image;

    public abstract void BeforeRender(ObjectRendererCallback.Data data);

    public abstract void AfterRender(ObjectRendererCallback.Data data);

    protected override void OnEnable()
    {
        // Without a RenderedImage on the object this stays null, and both enabling and disabling
        // register nothing. If the image has already picked this component up in its Awake,
        // AddCallback ignores the duplicate.
        _image = GetComponent<RenderedImage>();
        _image?.AddCallback(this);
    }

    /// <summary>
    /// Uses the image found in OnEnable, so the callback leaves the list it joined. Removing it
    /// also refreshes that image.
    /// </summary>
    protected override void OnDisable() => _image?.RemoveCallback(this);
}

/// <summary>Puts the target at a local position for the render.</summary>
public sealed class RenderCallbackSetPosition : ObjectRendererCallbackComponent
{
    public Vector3 position;
    private Vector3 _initValue;

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        // Must be read before the write below, or AfterRender would put back the callback's own
        // position.
        _initValue = data.Target.Transform.LocalPosition;
        data.Target.Transform.LocalPosition = position;
    }

    public override void AfterRender(ObjectRendererCallback.Data data) => data.Target.Transform.LocalPosition = _initValue;
}

/// <summary>Turns the target to local Euler angles (degrees) for the render.</summary>
public sealed class RenderCallbackSetEuler : ObjectRendererCallbackComponent
{
    public Vector3 euler;
    /// <summary>
    /// Kept as a quaternion, so restoring it involves no conversion through Euler angles.
    /// </summary>
    private Quaternion _initValue;

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        _initValue = data.Target.Transform.LocalRotation;
        data.Target.Transform.LocalRotation = Rotations.Euler(euler);
    }

    public override void AfterRender(ObjectRendererCallback.Data data) => data.Target.Transform.LocalRotation = _initValue;
}

/// <summary>Scales the target locally for the render.</summary>
public sealed class RenderCallbackSetScale : ObjectRendererCallbackComponent
{
    /// <summary>
    /// Starts at one, so a component left unconfigured does not shrink the target to nothing.
    /// </summary>
    public Vector3 scale = Vector3.One;
    private Vector3 _initValue;

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        _initValue = data.Target.Transform.LocalScale;
        data.Target.Transform.LocalScale = scale;
    }

    public override void AfterRender(ObjectRendererCallback.Data data) => data.Target.Transform.LocalScale = _initValue;
}

/// <summary>Sets the target's local position, Euler angles and scale for the render.</summary>
public sealed class RenderCallbackSetTransform : ObjectRendererCallbackComponent
{
    public Vector3 position;
    public Vector3 euler;
    public Vector3 scale = Vector3.One;
    private Vector3 _initPosition;
    private Quaternion _initRotation;
    private Vector3 _initScale;

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        Transform t = data.Target.Transform;
        _initPosition = t.LocalPosition;
        _initRotation = t.LocalRotation;
        _initScale = t.LocalScale;
        t.LocalPosition = position;
        t.LocalRotation = Rotations.Euler(euler);
        t.LocalScale = scale;
    }

    public override void AfterRender(ObjectRendererCallback.Data data)
    {
        // The transform is taken from the data again rather than remembered, so this render must
        // have the same target as the BeforeRender that filled the fields.
        Transform t = data.Target.Transform;
        t.LocalPosition = _initPosition;
        t.LocalRotation = _initRotation;
        t.LocalScale = _initScale;
    }
}
