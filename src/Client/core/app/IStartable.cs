namespace Assets.Code.Managers;

/// <summary>An install-time manager that starts once when the game loop starts.</summary>
public interface IStartable
{
    void OnStart();
}
