using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>What a dodidi round's summary shows beside the result: the round's mode data and its shots.</summary>
public sealed class DodidiSummaryWindowData(IDodidiModeExternalData externalData, IReadOnlyList<HitInfo> animalShots)
{
    public IDodidiModeExternalData ExternalData { get; } = externalData ?? throw new ArgumentNullException(nameof(externalData));

    public IReadOnlyList<HitInfo> AnimalShots { get; } = [.. animalShots ?? throw new ArgumentNullException(nameof(animalShots))];
}
