namespace Gameplay.Flow;

/// <summary>The hands' reload and weapon switches, where the hand system offers them.</summary>
public interface IFlowHandSystem
{
    void ForceReload();

    void SetShouldReload(bool shouldReload);

    void EnableWeapon(bool enable);
}
