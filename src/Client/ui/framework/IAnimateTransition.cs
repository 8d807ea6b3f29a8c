namespace Ui.Framework;

/// <summary>Plays a transition: a tween sequence forward or backward, and show or hide motions.</summary>
public interface IAnimateTransition
{
    float ShowDuration { get; }

    float HideDuration { get; }

    Func<Task> GetShowAnimation();

    Func<Task> GetHideAnimation();

    void ShowImmediately();

    void HideImmediately();

    void Init();
}
