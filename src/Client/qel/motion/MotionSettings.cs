/*
 * Keeps each option in a public field with a property over it, so a write through either is what
 * MotionRunner sees at its next read of loop or debugLevel.
 */
namespace QEL.Motion;

/// <summary>The playing options of a motion, shared by reference with its runner.</summary>
[Serializable]
public sealed class MotionSettings
{
    public AutoPlay autoPlay;
    public float speed = 1f;
    public bool ignoreTimescale;
    /// <summary>
    /// Read at the end of each pass, so a change during a run still counts.
    /// </summary>
    public LoopMode loop;
    public MotionDebugLevel debugLevel;

    public AutoPlay AutoPlay
    {
        get => autoPlay;
        set => autoPlay = value;
    }

    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public bool IgnoreTimescale
    {
        get => ignoreTimescale;
        set => ignoreTimescale = value;
    }

    public LoopMode Loop
    {
        get => loop;
        set => loop = value;
    }

    public MotionDebugLevel DebugLevel
    {
        get => debugLevel;
        set => debugLevel = value;
    }
}
