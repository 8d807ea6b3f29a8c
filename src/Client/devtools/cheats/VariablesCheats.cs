using Engine;
using Features.Logs;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Attributes;
using Startup.Variables;

namespace Devtools.Cheats;

/// <summary>
/// Every tuning variable of a plain value type as an entry of the panel, reading its value and writing its debug
/// override, with two tools: clear every override and copy the list. The entries come once the variables are loaded.
/// </summary>
[CheatCategory(Category, SortOrder = 9)]
[CheatGroup(ToolsGroupId, SortOrder = -1)]
public sealed class VariablesCheats
{
    public const string Category = "Variables";
    public const string ToolsGroupId = "Tools";
    public const string MinigameGroupId = "Minigame";

    private readonly IVariablesManager _variablesManager;

    public VariablesCheats(IVariablesManager variablesManager)
    {
        ArgumentNullException.ThrowIfNull(variablesManager);
        _variablesManager = variablesManager;
        Initialization = InitializeAsync();
    }

    /// <summary>Completes once the variable entries are registered (or the variables failed to load).</summary>
    public Task Initialization { get; }

    [CheatButton(GroupId = ToolsGroupId, CloseAfterApply = true)]
    public void ResetAllVariables()
    {
        foreach (Variable variable in _variablesManager.Variables.Values)
        {
            variable.ResetDebugValue();
        }
    }

    [CheatButton(GroupId = ToolsGroupId)]
    public void CopyToClipboard() =>
        EngineRuntime.Current.Clipboard.SetText(string.Join("\n",
            _variablesManager.Variables.Values.Select(v => v.Name + ": " + v)));

    private async Task InitializeAsync()
    {
        try
        {
            await _variablesManager.WaitForLoaded();
            // The manager is ready once its login step is done; the variables are loaded after it starts.
            await _variablesManager.ToTask();
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError("[VariablesCheats] The tuning variables did not load: " + e.Message, ErrorSeverity.Low,
                LogCategory.None, ErrorPossibleOrigin.Client);
            return;
        }

        if (CheatPanelService.DefaultContext is not { } context)
        {
            ZIVuzuve.LogError("[VariablesCheats] The cheat panel has no default context", ErrorSeverity.Low,
                LogCategory.None, ErrorPossibleOrigin.Client);
            return;
        }

        Register<bool>(context);
        Register<int>(context);
        Register<float>(context);
        Register<string>(context);
    }

    private void Register<T>(CheatPanelContext context)
    {
        foreach (Variable variable in _variablesManager.Variables.Values)
        {
            if (variable is ValueVariable<T> typed)
            {
                context.RegisterValue(this, () => typed.Value, value => typed.DebugValue = value, new CheatOptions
                {
                    Name = typed.Name,
                    CategoryId = Category,
                    GroupId = MinigameGroupId,
                });
            }
        }
    }
}
