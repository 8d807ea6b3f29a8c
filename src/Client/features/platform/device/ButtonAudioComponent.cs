using Engine.Objects;
using Engine.UI;

namespace Features.Platform.Device;

/// <summary>Plays its clip when its object is clicked, unless switched off.</summary>
public sealed class ButtonAudioComponent : Component, IPointerClickHandler
{
#pragma warning disable IDE1006 // The authored field names.
    public AudioClipData? audioClipData;
    public bool turnOff;
#pragma warning restore IDE1006

    private AudioManagerHandle _audioManager;

    /// <summary>The audio manager; the game's unless a test sets its own.</summary>
    public AudioManager? AudioManager
    {
        get => _audioManager.Ref;
        set => _audioManager.Own = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!turnOff && AudioManager is { } audio)
        {
            audio.PlayAudio(audioClipData);
        }
    }
}
