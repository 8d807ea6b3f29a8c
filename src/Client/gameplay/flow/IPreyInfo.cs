namespace Gameplay.Flow;

/// <summary>A prey of the round setup, as a mode hands it to the flow.</summary>
public interface IPreyInfo
{
    string AnimalId { get; }

    int MaxPoints { get; }

    int MinPoints { get; }

    double MaxCombo { get; }

    string PathGroupId { get; }

    /// <summary>Hit points to use instead of the model's when 0 or more; -1 for none.</summary>
    int HitPointsOverride { get; }
}

/// <summary>A prey description the start providers make.</summary>
public sealed class DodidiAnimalInfo : IPreyInfo
{
    public string AnimalId { get; set; } = string.Empty;

    public int MaxPoints { get; set; }

    public int MinPoints { get; set; }

    public double MaxCombo { get; set; }

    public string PathGroupId { get; set; } = string.Empty;

    public int HitPointsOverride { get; set; } = -1;
}
