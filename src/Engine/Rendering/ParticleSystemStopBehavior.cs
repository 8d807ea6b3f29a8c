/*
 * Tells Stop whether live particles vanish at once or finish their lives.
 */
namespace Engine.Rendering;

public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear = 0,
    StopEmitting = 1,
}
