namespace Features.BattlePass.Presentation;

/// <summary>The counter of an ordinary pass: the revealed score against the ladder's end.</summary>
public sealed class BattlePassTaskCurrencyPeakView : BattlePassTaskCurrencyView;
