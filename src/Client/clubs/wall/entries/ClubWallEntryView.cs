using Engine.Loop;
using Engine.Objects;
using Lobby;
using Ui.Motion;

namespace Clubs.Wall.Entries;

/// <summary>
/// The root of every wall entry's template: the parts all entries share. Any of them may be left out of a
/// template; its presenter then skips the step that fills it.
/// </summary>
public class ClubWallEntryView : Component
{
    /// <summary>One state per entry type, named by the type's name in lower case.</summary>
    public StateSwitch? Type { get; set; }

    public PlayerInfo? Author { get; set; }

    /// <summary>"on" when the author is the local player.</summary>
    public StateSwitch? IsMe { get; set; }

    /// <summary>"on" when the entry's type takes a reaction.</summary>
    public StateSwitch? ShowReaction { get; set; }

    public ClubWallEntryReactionView? Reaction { get; set; }

    /// <summary>The entry's creation time, printed as the template's format says.</summary>
    public global::Ui.Widgets.Timer? Timer { get; set; }

    /// <summary>Played when the entry is new to the list.</summary>
    public Motion? NewEntryAnimation { get; set; }

    /// <summary>
    /// Puts the new-entry animation at its start at once and plays it on the next frame, so the row's first drawn
    /// frame is the animation's first.
    /// </summary>
    public void AnimateNewEntry()
    {
        if (NewEntryAnimation is not { IsAlive: true } motion)
        {
            return;
        }

        motion.Init();
        _ = PlayOnNextFrame(motion);
    }

    private static async Task PlayOnNextFrame(Motion motion)
    {
        await Frames.NextFrame();
        if (motion.IsAlive)
        {
            motion.Play();
        }
    }
}
