namespace Engine.Rendering;

public enum ParticleSystemStopAction
{
    None = 0,
    Disable = 1,

    /// <summary>The object is destroyed once the system has stopped and its last particle died.</summary>
    Destroy = 2,
}
