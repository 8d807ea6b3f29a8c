namespace Engine.Physics;

/// <summary>The greatest angle of a joint limit, in degrees.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;
}
