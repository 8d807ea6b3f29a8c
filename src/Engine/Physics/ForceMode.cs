namespace Engine.Physics;

public enum ForceMode
{
    /// <summary>Newtons over the next step (mass applies).</summary>
    Force = 0,

    /// <summary>Metres per second squared over the next step.</summary>
    Acceleration = 1,

    /// <summary>A kick in newton-seconds (mass applies).</summary>
    Impulse = 2,

    /// <summary>A kick in metres per second.</summary>
    VelocityChange = 3,
}
