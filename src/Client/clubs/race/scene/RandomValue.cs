namespace Clubs.Race.Scene;

/// <summary>A range a value is drawn from uniformly (the runtime's random source).</summary>
[Serializable]
public sealed class RandomValue
{
    public float Min;

    public float Max;

    public float Get() => Engine.EngineRuntime.Current.Random.Range(Min, Max);
}
