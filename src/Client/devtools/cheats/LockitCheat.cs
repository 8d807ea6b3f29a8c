/*
 * Puts three translation display modes on the cheat panel, in a group of their own under the UI
 * cheats' category. No mode is stored here: each property reads and writes the injected
 * translation manager directly, so the panel shows whatever mode the manager holds at that moment.
 */
using Assets.Code.Managers;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>How normal, debug-override and missing translations are shown; a change redraws every shown text.</summary>
[CheatCategory(UICheats.Category, SortOrder = UICheats.CategorySortOrder)]
[CheatGroup(Group)]
public sealed class LockitCheat
{
    public const string Group = "Lockit";

    private readonly LockitManager _lockit;

    public LockitCheat(LockitManager lockit)
    {
        // A missing manager fails here, at construction, because the properties use the field
        // without checking it.
        _lockit = lockit ?? throw new ArgumentNullException(nameof(lockit));
    }

    [CheatValue(GroupId = Group)]
    public LockitShowMode ShowNormalLockit
    {
        get => _lockit.ShowNormalLockits;
        set => _lockit.ShowNormalLockits = value;
    }

    /// <summary>Kept across starts by the translation manager.</summary>
    [CheatValue(GroupId = Group)]
    public LockitShowMode ShowDebugLockits
    {
        get => _lockit.ShowDebugLockits;
        set => _lockit.ShowDebugLockits = value;
    }

    [CheatValue(GroupId = Group)]
    public LockitShowMode ShowMissingLockits
    {
        get => _lockit.ShowMissingLockits;
        set => _lockit.ShowMissingLockits = value;
    }
}
