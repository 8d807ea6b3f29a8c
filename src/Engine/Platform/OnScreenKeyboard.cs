namespace Engine.Platform;

/// <summary>
/// The on-screen keyboard as far as the screen's layout cares: how much of the screen's bottom it covers, in
/// pixels. A desktop has none (0); a touch host sets it as its keyboard opens and closes, a test as it likes.
/// Main thread only.
/// </summary>
public sealed class OnScreenKeyboard
{
    private float _height;

    /// <summary>Raised with the new height when it changes.</summary>
    public event Action<float>? HeightChanged;

    /// <summary>Pixels of the screen's bottom the keyboard covers; never below 0.</summary>
    public float Height
    {
        get => _height;
        set
        {
            float height = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (height == _height)
            {
                return;
            }

            _height = height;
            HeightChanged?.Invoke(height);
        }
    }

    /// <summary>Whether the keyboard covers any of the screen.</summary>
    public bool IsShown => _height > 0f;
}
