/*
 * Decides whether particles are stored in world space or in the emitter's space, with gravity
 * turned to match.
 */
namespace Engine.Rendering;

public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,
}
