namespace Gameplay.Hunt;

/// <summary>The flow's slot of one round animal by server index; its fields come with the animal slots.</summary>
public sealed class AnimalData
{
    public Animal? Animal { get; set; }
}
