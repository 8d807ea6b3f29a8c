using Engine.Injection;

namespace Clubs.Wall.Entries;

/// <summary>What the entry presenter factory needs of every entry presenter before it presents it.</summary>
public interface IClubWallEntryPresenter
{
    void UseContainer(DiContainer container);
}
