using Engine.Platform;

namespace QEL.ZOR.CheatPanel.Attributes;

/// <summary>What every entry declaration carries.</summary>
public abstract class CheatBaseAttribute : CheatPanelAttributeBase
{
    /// <summary>Absent or empty: the member's own name.</summary>
    public string? Name { get; set; }

    public string? Description { get; set; }

    public string? CategoryId { get; set; }

    public string? GroupId { get; set; }

    public float SortOrder { get; set; }

    public float HeightMult { get; set; } = 1f;

    public bool CloseAfterApply { get; set; }

    public bool AutoUpdate { get; set; }

    /// <summary>Seconds; a non-zero period alone also turns re-reading on.</summary>
    public float AutoUpdatePeriod { get; set; }

    /// <summary>A parameterless member returning bool; false shows the entry inactive.</summary>
    public string? ActivityFunctionName { get; set; }

    /// <summary>Value entries: a parameterless member returning the list of selectable values.</summary>
    public string? GetValuesFunctionName { get; set; }

    /// <summary>Value entries: a method taking one value and returning its label.</summary>
    public string? GetValueNameFunctionName { get; set; }

    public bool SuppressExceptions { get; set; } = true;

    /// <summary>The options of the entry; the scan sets <see cref="CheatOptions.Enabled"/>.</summary>
    public CheatOptions GetOptions() => new()
    {
        Name = Name,
        Description = Description,
        CategoryId = CategoryId,
        GroupId = GroupId,
        SortOrder = SortOrder,
        HeightMult = HeightMult,
        CloseAfterApply = CloseAfterApply,
        AutoUpdate = AutoUpdate,
        AutoUpdatePeriod = TimeSpan.FromSeconds(AutoUpdatePeriod),
        SuppressExceptions = SuppressExceptions,
    };
}

/// <summary>A parameterless method shown as a button, optionally fired by a key.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class CheatButtonAttribute : CheatBaseAttribute
{
    /// <summary><see cref="CheatEntryButton.NoHotkey"/>: none.</summary>
    public InputKey Hotkey = CheatEntryButton.NoHotkey;

    /// <summary>Keys that must be held with <see cref="Hotkey"/>.</summary>
    public InputKey[]? HotkeyModifiers;
}

/// <summary>A property or field shown as a value.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public class CheatValueAttribute : CheatBaseAttribute
{
    public bool HideName { get; set; }
}

/// <summary>A value shown as an information line, without a label.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CheatInfoAttribute : CheatValueAttribute
{
    public CheatInfoAttribute()
    {
        HideName = true;
    }

    /// <summary>True: a read-only text block instead of a text field.</summary>
    public bool ScrollableByDragging { get; set; }
}
