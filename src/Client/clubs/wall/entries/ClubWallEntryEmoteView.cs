using Assets.Components;

namespace Clubs.Wall.Entries;

/// <summary>An emote entry: the author and the emote's picture.</summary>
public sealed class ClubWallEntryEmoteView : ClubWallEntryView
{
    public AssetBundleImage? Emote { get; set; }
}
