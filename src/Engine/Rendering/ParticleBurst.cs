/*
 * Emits count particles once per cycle, when playback reaches time in seconds.
 */
namespace Engine.Rendering;

[Serializable]
public struct ParticleBurst(float time, int count)
{
    public float time = time;
    public int count = count;
}
