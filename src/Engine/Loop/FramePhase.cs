namespace Engine.Loop;

/// <summary>The phases of one frame, in order.</summary>
public enum FramePhase
{
    /// <summary>Outside a frame.</summary>
    None = 0,

    /// <summary>Time advanced, input polled; next-frame and delay waits resume; posted work runs.</summary>
    EarlyUpdate = 1,

    /// <summary>Start of newly enabled components, then Update of all, in execution order.</summary>
    Update = 2,

    /// <summary>Wait-until conditions are tested; work posted during Update runs.</summary>
    AsyncContinuations = 3,

    LateUpdate = 4,

    /// <summary>End-of-frame waits resume.</summary>
    EndOfFrame = 5,

    /// <summary>Destroys requested this frame are carried out, then queued scene loads and unloads.</summary>
    DestroyQueue = 6,
}
