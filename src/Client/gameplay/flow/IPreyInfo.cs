namespace Gameplay.Flow;

/// <summary>A prey of the round setup, as a mode hands it to the flow.</summary>
public interface IPreyInfo
{
    string AnimalId { get; }

    int MaxPoints { get; }

    int MinPoints { get; }

    int MaxCombo { get; }

    string PathGroupId { get; }

    /// <summary>Hit points to use instead of the model's; -1 for none.</summary>
    int HitPointsOverride { get; }
}
