namespace Features.BattlePass.Presentation;

/// <summary>What a battle-pass progress bar spans.</summary>
public enum BattlePassProgressScale
{
    /// <summary>The whole ladder, one slot per threshold.</summary>
    WholePass = 0,

    /// <summary>The segment between the last reached threshold and the next one.</summary>
    CurrentSegment = 1,
}
