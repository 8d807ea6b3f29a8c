/*
 * Re-renders a reflection probe when locations load, and separately offers a helper that fills a
 * cubemap with sky. The component finds its probe and subscribes to the location manager in
 * OnEnable, reacts in OnLocationLoaded, and unsubscribes in OnDisable. RenderCubemapUtility shares
 * no state with it: callers pass in the cubemap and the settings, and get the same cubemap back.
 */
using System.Numerics;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;

namespace Gameplay.Hunt;

/// <summary>Makes the reflection probe under it render again after every location load.</summary>
public sealed class BFReflectionRefresh : Component
{
    [NonSerialized]
    private ManagerInstance<LocationManager> _locationManager;
    /// <summary>
    /// The manager actually subscribed to, kept so that OnDisable detaches from that one even if
    /// Locations has changed since.
    /// </summary>
    [NonSerialized]
    private LocationManager? _subscribed;
    [NonSerialized]
    private ReflectionProbe? _probe;

    /// <summary>The location manager heard; the game's unless set.</summary>
    public LocationManager? Locations { get; set; }

    protected override void OnEnable()
    {
        _probe = GetComponentInChildren<ReflectionProbe>(includeInactive: true);
        if (_probe is null)
        {
            ZIVuzuve.LogWarning("No reflection probe found in children of " + SceneObject.Name, LogCategory.Gameplay);
            // Leaves before subscribing, so _subscribed stays null and OnDisable has nothing to
            // undo.
            return;
        }

        _subscribed = Locations ?? _locationManager.Ref;
        if (_subscribed is not null)
        {
            _subscribed.onLocationLoaded += OnLocationLoaded;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.onLocationLoaded -= OnLocationLoaded;
            _subscribed = null;
        }
    }

    private void OnLocationLoaded()
    {
        if (_probe is { IsAlive: true } probe)
        {
            // Switching the probe off and on again is what triggers the new render, so both writes
            // are needed.
            probe.Enabled = false;
            probe.Enabled = true;
        }
    }
}

/// <summary>Renders cube textures from a point: a tool operation with a temporary camera.</summary>
public static class RenderCubemapUtility
{
    [Serializable]
    public sealed class Settings
    {
        public Color clearColor = Color.Black;
        public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
        public List<string> cullingMask = [];
        public float farClipPlane = 1000f;
        public float nearClipPlane = 0.3f;
    }

    /// <summary>Kept with the settings; the rendering does not use them.</summary>
    [Serializable]
    public sealed class BlurSettings
    {
        public int blurIterations = 1;
        public int blurSize = 3;
        public int downsample = 1;
    }

    /// <summary>One bit per named layer: the lowest five bits of its number (a name that is no layer is −1: bit 31).</summary>
    public static int CullingMask(IEnumerable<string> layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int mask = 0;
        foreach (string name in layers)
        {
            // Layers numbered 0 and 8 give 1 | 256 = 257. Repeated names change nothing, and an
            // empty list gives 0.
            mask |= 1 << (LayerMask.NameToLayer(name) & 31);
        }

        return mask;
    }

    public static Cubemap RenderCubemap(Cubemap cubemap, Vector3 position, Settings settings, CubemapFaceMask faceMask)
    {
        ArgumentNullException.ThrowIfNull(cubemap);
        ArgumentNullException.ThrowIfNull(settings);
        var o = new SceneObject("CubemapCamera");
        try
        {
            o.Transform.Position = position;
            Camera camera = o.AddComponent<Camera>();
            camera.FieldOfView = 90f;
            camera.clearFlags = settings.clearFlags;
            camera.backgroundColor = settings.clearColor;
            camera.FarClipPlane = settings.farClipPlane;
            camera.NearClipPlane = settings.nearClipPlane;
            camera.cullingMask = CullingMask(settings.cullingMask);
            RenderSettings render = o.Runtime.Rendering.Settings;
            // The scene's skybox is passed only when the clear flags ask for it; otherwise null
            // goes in, with the clear colour beside it.
            cubemap.RenderSky(settings.clearFlags == CameraClearFlags.Skybox ? render.Skybox : null, settings.clearColor,
                faceMask);
        }
        finally
        {
            // In the finally block so that the temporary object is removed even when rendering
            // throws.
            EngineObject.DestroyImmediate(o);
        }

        return cubemap;
    }
}
