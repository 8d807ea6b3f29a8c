/*
 * Puts the maxed-out weapon's title into the entry's sentence, after the base has filled the
 * shared parts.
 */
using Content;

namespace Clubs.Wall.Entries;

/// <summary>A weapon maxed out: its sentence names the weapon.</summary>
public sealed class ClubWallEntryWeaponMaxedOutPresenter(ContentManager content)
    : ClubWallEntryPresenter<ClubWallEntryWeaponMaxedOutView, ClubWallEntryWeaponMaxedOutState>
{
    protected override void Present()
    {
        // Without content, weapon or title id the text is left untouched.
        if (View.Text is { } text && ClubWallEntryContent.Find(ClubWallEntryContent.Of(content)?.Weapons,
                State.WeaponId, "weapon") is { TitleId: { } title })
        {
            text.SetText(text.Id, title);
        }
    }
}
