namespace Content.Model;

public enum GoldenShotPopupMode
{
    /// <summary>Never queue the popup.</summary>
    OFF = 0,

    /// <summary>Queue it while the player has not seen this golden shot's introduction.</summary>
    ONCE = 1,

    /// <summary>Queue it every time.</summary>
    ALWAYS = 2,
}

/// <summary>The root's "goldenShotSettings" section.</summary>
public class GoldenShotSettingsModel
{
    public GoldenShotPopupMode PopupOnLogin { get; init; }

    /// <summary>Whether a starting golden shot queues its popup.</summary>
    public bool ShouldQueuePopup(bool introductionSeen) => PopupOnLogin switch
    {
        GoldenShotPopupMode.ALWAYS => true,
        GoldenShotPopupMode.ONCE => !introductionSeen,
        _ => false,
    };
}
