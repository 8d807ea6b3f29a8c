namespace Content.Model;

/// <summary>The boss whose difficulty text is shown.</summary>
public interface IBossDifficultyLockitParameterProvider : ILockitParameterProvider
{
    string? BossId { get; }
}
