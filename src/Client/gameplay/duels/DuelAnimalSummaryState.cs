using Content.Model;
using Gameplay.Hunt;
using Protocol;

namespace Gameplay.Duels;

/// <summary>One hunted animal as a summary shows it: its model, the shots that struck it and its scores.</summary>
public sealed record DuelAnimalSummaryState(AnimalModel? Model, IReadOnlyList<HitInfo> Shots, AnimalHuntInfo HuntInfo);
