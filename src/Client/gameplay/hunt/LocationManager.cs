using Assets.Code;

namespace Gameplay.Hunt;

/// <summary>The hunting locations; for now only whether the current one is shown behind the UI.</summary>
public sealed class LocationManager : ManagerComponent
{
    private bool _locationVisible;

    /// <summary>Shows or hides the current location; writing the same value changes nothing.</summary>
    public bool LocationVisible
    {
        get => _locationVisible;
        set
        {
            if (_locationVisible == value)
            {
                return;
            }

            _locationVisible = value;
            VisibilityChanges++;
        }
    }

    /// <summary>How many times the visibility actually changed.</summary>
    public int VisibilityChanges { get; private set; }
}
