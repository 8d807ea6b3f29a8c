using Engine.Objects;

namespace Ui.Widgets.Renderers;

/// <summary>One motion of a weapon's renderer scene played by the upgrade.</summary>
public sealed class WeaponUpgradeEffect : Component
{
    public Ui.Motion.Motion? motion;

    public async Task Play(CancellationToken cancellationToken)
    {
        if (motion is null)
        {
            return;
        }

        try
        {
            await motion.PlayAndWait(cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
