using Tournament.State;

namespace Tournament.Presentation.Brackets;

/// <summary>A round of a bracket of a tour: what the brackets window caches, asks for and shows.</summary>
public readonly record struct WorldDominationBracketsRoundKey(string TourId, WorldDominationBrackets Bracket, int Round);
