namespace Engine.Loop;

/// <summary>The phases of one frame, in order.</summary>
public enum FramePhase
{
    /// <summary>Outside a frame.</summary>
    None = 0,

    /// <summary>Time advanced, input polled; next-frame and delay waits resume; posted work runs.</summary>
    EarlyUpdate = 1,

    /// <summary>
    /// Between EarlyUpdate and Update: zero or more fixed steps of <see cref="Timing.GameTime.FixedDeltaTime"/>
    /// scaled seconds, each running its subscribers and then, in automatic mode, a physics step.
    /// </summary>
    FixedUpdate = 2,

    /// <summary>Start of newly enabled components, then Update of all, in execution order.</summary>
    Update = 3,

    /// <summary>Wait-until conditions are tested; work posted during Update runs.</summary>
    AsyncContinuations = 4,

    LateUpdate = 5,

    /// <summary>End-of-frame waits resume.</summary>
    EndOfFrame = 6,

    /// <summary>Destroys requested this frame are carried out, then queued scene loads and unloads.</summary>
    DestroyQueue = 7,
}
