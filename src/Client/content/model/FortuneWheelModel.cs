namespace Content.Model;

/// <summary>An entry of the "fortuneWheels" section.</summary>
public class FortuneWheelModel
{
    public string? Id { get; init; }
}
