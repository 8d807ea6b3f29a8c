using System.Numerics;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>Marks a scene view helper; no behaviour at run time.</summary>
public sealed class SceneViewFixer : Component
{
}

/// <summary>Marks an object that only helps while authoring a location; no behaviour at run time.</summary>
public sealed class LocationDebugObject : Component
{
}

/// <summary>The lights a location's lighting was baked with, carried by the scene and read by nothing at run time.</summary>
public sealed class LightmappingImportRecord : Component
{
    public List<Vector3> pointLightPositions = [];
    public List<Quaternion> pointLightRotations = [];
    public List<string> pointLightCookies = [];
    public List<string> pointLightNames = [];
    public string skyLightName = "";
    public Vector3 skyLightPosition;
    public Quaternion skyLightRotation = Quaternion.Identity;
    public string directLightName = "";
    public Vector3 directLightPosition;
    public Quaternion directLightRotation = Quaternion.Identity;
    public bool directLightAttachedToLight = true;
}
