namespace Ui.Toolkit;

/// <summary>A transition as seen by callers that only wait for it.</summary>
public interface IStateAnimationParameters
{
    float Time { get; }
}
