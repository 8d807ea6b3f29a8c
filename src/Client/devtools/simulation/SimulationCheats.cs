using Engine.Objects;
using Net.Simulation;
using QEL.ZOR.CheatPanel;

namespace Devtools.Simulation;

/// <summary>
/// Beside the host: while it lives, the developer operations of every simulator enabled when it woke (their
/// <c>[CheatButton]</c> and <c>[CheatValue]</c> members) are in the cheat panel's default context, in the category
/// "Simulation".
/// </summary>
public sealed class SimulationCheats : Component
{
    public const string Category = "Simulation";
    public const float CategorySortOrder = 30;

    private readonly List<ServerSimulator> _registered = [];
    private CheatPanelContext? _context;

    /// <summary>The simulators whose operations are in the panel.</summary>
    public IReadOnlyList<ServerSimulator> Registered => _registered;

    protected override void Awake()
    {
        base.Awake();
        if (!CheatPanelService.Enabled || GetComponent<ServerSimulation>() is not { } host)
        {
            return;
        }

        if (CheatPanelService.DefaultContext is null)
        {
            CheatPanelService.Reset();
        }

        _context = CheatPanelService.DefaultContext!;
        _context.DefineCategory(new CheatContainerDefinition(Category, Category, CategorySortOrder, null));
        foreach (ServerSimulator simulator in host.Simulators)
        {
            if (!simulator.Enabled)
            {
                continue;
            }

            // One faulty simulator must not keep the others' operations out of the panel.
            try
            {
                CheatPanelService.RegisterInstanceCheats(simulator, _context);
                _registered.Add(simulator);
            }
            catch (Exception exception)
            {
                Features.Logs.ZIVuzuve.LogWarning("[SimulationCheats] skipped the operations of "
                    + simulator.GetType().Name + ": " + exception.Message);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_context is not null)
        {
            foreach (ServerSimulator simulator in _registered)
            {
                CheatPanelService.UnregisterInstanceCheats(simulator, _context);
            }
        }

        _registered.Clear();
        base.OnDestroy();
    }
}
