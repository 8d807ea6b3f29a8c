namespace Content.Model;

// More parameters that texts take from the records they describe (see TaskParameterProviders.cs).

public interface IAnimalPointsLockitParameterProvider : ILockitParameterProvider
{
    int AnimalPoints { get; }
}
